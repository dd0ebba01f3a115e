#nullable enable

using System.Security.Cryptography;
using System.Text;

namespace Brickfall.Online;

/// <summary>
/// Where the game keeps what belongs to one server in the data folder: "online/&lt;server&gt;/", the account
/// ("account.json") and the submissions waiting to be sent ("queue/"). Each server has a folder of its own,
/// so an account or a queued replay never goes to a server it was not made for. The folders are the user's
/// alone; the files in them are written whole or not at all.
/// </summary>
public static class OnlineFolder
{
    public const string FolderName = "online";

    /// <summary>A short, stable name for a server: its address's hash (the address itself may not be a file name).</summary>
    public static string KeyOf(Uri address) =>
        Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(ServiceApi.Shown(address).ToLowerInvariant())))[..16];

    public static string Of(string dataDirectory, Uri address) => Path.Combine(dataDirectory, FolderName, KeyOf(address));

    /// <summary>Makes the folder (and the ones above it under the data folder) readable by this user alone.</summary>
    public static string Make(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else
        {
            var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
            Directory.CreateDirectory(path, mode);
            // A folder made before (or by a wider umask) is narrowed too.
            File.SetUnixFileMode(path, mode);
        }
        return path;
    }

    /// <summary>
    /// Writes <paramref name="bytes"/> as <paramref name="path"/> at once: into a file of this user's alone
    /// beside it, flushed to the disk, then moved over the old one, so a crash leaves the old file or the new.
    /// </summary>
    public static void WriteWhole(string path, byte[] bytes)
    {
        var temp = path + ".tmp-" + Guid.NewGuid().ToString("N")[..8];
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
