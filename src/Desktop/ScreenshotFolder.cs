using System.Globalization;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// The player's screenshots (F12): PNG files in the data folder's "screenshots" folder, named by the local
/// time they were taken ("brickfall-2026-05-14_19-35-46.png"; a second one within the same second gets
/// "-2", then "-3", …). A file already there is never written over, a failed write leaves nothing behind,
/// and nothing is written through a link planted in the folder's place.
/// </summary>
public static class ScreenshotFolder
{
    public const string FolderName = "screenshots";
    const string TimeFormat = "yyyy-MM-dd_HH-mm-ss";

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FolderName);

    /// <summary>Writes <paramref name="png"/> under a name of its own; returns its path. Throws on I/O failure.</summary>
    public static string Save(string dataFolder, ReadOnlySpan<byte> png, DateTime localTime)
    {
        var folder = PathIn(dataFolder);
        if (FileKind.FolderProblem(folder) is { } wrong) throw new IOException($"the screenshots folder \"{folder}\" {wrong}; no screenshot is written there");
        Directory.CreateDirectory(folder);
        string stem = "brickfall-" + localTime.ToString(TimeFormat, CultureInfo.InvariantCulture);
        // Written whole beside its name first: a full disk leaves no half picture under a screenshot's name.
        var temp = Path.Combine(folder, "." + stem + "." + Guid.NewGuid().ToString("N") + ".tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1))
            {
                stream.Write(png);
                stream.Flush(flushToDisk: true);
            }
            for (int n = 1; ; n++)
            {
                var path = Path.Combine(folder, stem + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture)) + ".png");
                if (File.Exists(path)) continue;
                try
                {
                    // Not over a file that appeared since the look.
                    File.Move(temp, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path) && File.Exists(temp)) { }
            }
        }
        finally
        {
            try { if (File.Exists(temp)) File.Delete(temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
