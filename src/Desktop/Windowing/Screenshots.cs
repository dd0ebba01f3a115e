using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// Pictures of the frame drawn so far: the player's screenshot key's, into the data folder's screenshots, and
/// the command line's and the debug script's, into the file they name.
/// </summary>
public static class Screenshots
{
    /// <summary>The player's screenshot key: the frame as drawn so far, into <paramref name="dataDirectory"/>'s screenshots.</summary>
    public static void SaveForPlayer(Runtime rt, string dataDirectory)
    {
        var png = CaptureFrame(".png");
        if (png == null)
        {
            rt.Logger.Write(LogLevel.Warning, "cannot save a screenshot: raylib cannot encode PNG images");
            return;
        }
        try
        {
            rt.Logger.Write(LogLevel.Info, "screenshot saved: " + ScreenshotFolder.Save(dataDirectory, png, DateTime.Now));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            rt.Logger.Write(LogLevel.Warning, $"cannot save a screenshot in {ScreenshotFolder.PathIn(dataDirectory)}: {SaveStatus.Reason(e)}");
        }
    }

    /// <summary>The frame drawn so far into <paramref name="path"/>, in the format its extension names; false (and why, on the console) when it cannot be.</summary>
    public static bool Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot make the folder for the screenshot {path}: {e.Message}");
            return false;
        }
        var encoded = CaptureFrame(Path.GetExtension(path));
        if (encoded == null)
        {
            Console.Error.WriteLine($"brickfall: cannot write the screenshot {path}: raylib cannot encode '{Path.GetExtension(path)}' images");
            return false;
        }
        // Written by the game, not by raylib, whose file writer reports success on a full disk; and atomically,
        // so a failed write leaves no half picture behind.
        try
        {
            DataFile.WriteAtomically(path, encoded);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot write the screenshot {path}: {SaveStatus.Reason(e)}");
            return false;
        }
    }

    /// <summary>The frame drawn so far as file bytes in the format of <paramref name="extension"/>, or null where raylib cannot encode it.</summary>
    static byte[]? CaptureFrame(string extension)
    {
        // Flush what is batched so the read sees the whole frame, before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var encoded = RaylibImages.Encode(image, extension);
        Raylib.UnloadImage(image);
        return encoded;
    }
}
