using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// <c>brickfall icons DIR</c>: writes the window's icon as DIR/16.png … DIR/256.png, so that an installed
/// game's menu entry shows the very picture its window carries.
/// </summary>
public static class IconExport
{
    public static int Run(string folder, TextWriter output)
    {
        try
        {
            Directory.CreateDirectory(folder);
            foreach (int size in WindowIcon.Sizes)
            {
                using var pinned = RaylibImages.Pin(WindowIcon.At(size));
                var png = RaylibImages.Encode(pinned.Image, ".png")
                    ?? throw new IOException("raylib could not encode the icon as PNG");
                var path = Path.Combine(folder, $"{size}.png");
                DataFile.WriteAtomically(path, png);
                output.WriteLine(path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"brickfall: cannot write the icons into \"{folder}\": {SaveStatus.Reason(e)}");
            return 1;
        }
    }
}
