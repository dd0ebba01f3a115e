using Raylib_cs;
using EImage = Brickfall.Engine.Image;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// GPU textures for the engine's images, made on first use and remade when an image's version moves,
/// premultiplied as the frame blends (so filtering a scaled image fades its edge into nothing rather than
/// into a dark fringe). Images no frame has drawn for a while are let go.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public int LastUsedFrame;
    }

    const int ForgetAfterFrames = 1800;
    readonly Dictionary<EImage, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<EImage> stale = new();
    int frame;

    public int Count => entries.Count;

    public Texture2D Get(EImage image)
    {
        if (!entries.TryGetValue(image, out var e))
        {
            e = new Entry { Texture = Upload(image), Version = image.Version };
            entries[image] = e;
        }
        else if (e.Version != image.Version)
        {
            Raylib.UnloadTexture(e.Texture);
            e.Texture = Upload(image);
            e.Version = image.Version;
        }
        e.LastUsedFrame = frame;
        return e.Texture;
    }

    /// <summary>Called once a frame: forgets textures of images that are no longer drawn.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 300 != 0) return;
        stale.Clear();
        foreach (var (image, e) in entries)
            if (frame - e.LastUsedFrame > ForgetAfterFrames) stale.Add(image);
        foreach (var image in stale)
        {
            Raylib.UnloadTexture(entries[image].Texture);
            entries.Remove(image);
        }
    }

    static unsafe Texture2D Upload(EImage image)
    {
        var pixels = (byte[])image.Pixels.Clone();
        Premultiplied.Premultiply(pixels);
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
        if (IsPowerOfTwoFriendly(image.Width, image.Height))
        {
            Raylib.GenTextureMipmaps(ref tex);
            Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    // Mipmaps of any size work on desktop GL; tiny images gain nothing from them.
    static bool IsPowerOfTwoFriendly(int w, int h) => w >= 16 && h >= 16;

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.Texture);
        entries.Clear();
    }
}
