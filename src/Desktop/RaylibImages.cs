using System.Runtime.InteropServices;
using Raylib_cs;

namespace Brickfall.Desktop;

/// <summary>Hands the game's own pictures to raylib and raylib's pictures back as file bytes.</summary>
public static class RaylibImages
{
    /// <summary>A raylib view of a game picture: no copy, the pixels pinned until disposed.</summary>
    public sealed class Pinned : IDisposable
    {
        GCHandle handle;
        public Image Image { get; }

        internal unsafe Pinned(Brickfall.Engine.Image picture)
        {
            handle = GCHandle.Alloc(picture.Pixels, GCHandleType.Pinned);
            Image = new Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
        }

        public void Dispose()
        {
            if (handle.IsAllocated) handle.Free();
        }
    }

    public static Pinned Pin(Brickfall.Engine.Image picture) => new(picture);

    /// <summary>The image in the file format of <paramref name="extension"/> (".png"), or null where raylib has none.</summary>
    public static unsafe byte[]? Encode(Image image, string extension)
    {
        int size = 0;
        var type = System.Text.Encoding.ASCII.GetBytes((string.IsNullOrEmpty(extension) ? ".png" : extension.ToLowerInvariant()) + "\0");
        byte* data;
        fixed (byte* t = type) data = Raylib.ExportImageToMemory(image, (sbyte*)t, &size);
        if (data == null || size <= 0) return null;
        var bytes = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return bytes;
    }
}
