using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>Gives the window the game's icon, the same picture at every size the desktop may show it.</summary>
public static class WindowIcons
{
    public static unsafe void Apply(IReadOnlyList<Brickfall.Engine.Image> icons)
    {
        var pinned = icons.Select(RaylibImages.Pin).ToArray();
        try
        {
            var images = pinned.Select(p => p.Image).ToArray();
            // The window system copies the pixels during the call.
            fixed (Image* first = images) Raylib.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var p in pinned) p.Dispose();
        }
    }
}
