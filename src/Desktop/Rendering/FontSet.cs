using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// One typeface (regular and bold) rasterized at a ladder of pixel sizes, each loaded the first time
/// text of about that size is drawn, so every size is drawn from a bitmap at most a third larger than
/// itself: crisp in a small window and at full screen alike. Without a font file it falls back to
/// raylib's built-in font.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] Ladder = { 12, 15, 19, 24, 30, 38, 48, 60, 76, 96, 122, 156, 200, 256 };

    static readonly string[] RegularCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/Arial Unicode.ttf",
        "C:/Windows/Fonts/segoeui.ttf",
        "C:/Windows/Fonts/arial.ttf",
    };

    static readonly string[] BoldCandidates =
    {
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "C:/Windows/Fonts/segoeuib.ttf",
        "C:/Windows/Fonts/arialbd.ttf",
    };

    /// <summary>Latin text plus the few symbols a game's labels use.</summary>
    static readonly int[] Codepoints = MakeCodepoints();

    readonly byte[]? regularFile, boldFile;
    readonly FontFace?[] regular = new FontFace?[Ladder.Length];
    readonly FontFace?[] bold = new FontFace?[Ladder.Length];
    FontFace? fallback;

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool UsesFallback => regularFile == null;

    public FontSet()
    {
        RegularPath = FirstExisting(RegularCandidates) ?? FromFontConfig("DejaVu Sans:style=Book");
        BoldPath = FirstExisting(BoldCandidates) ?? FromFontConfig("DejaVu Sans:style=Bold") ?? RegularPath;
        regularFile = Read(RegularPath);
        boldFile = Read(BoldPath) ?? regularFile;
    }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public FontFace Get(float pixelSize, bool isBold)
    {
        if (regularFile == null) return fallback ??= new FontFace(Raylib.GetFontDefault(), owned: false);
        int i = 0;
        while (i < Ladder.Length - 1 && Ladder[i] < pixelSize * 0.97f) i++;
        var faces = isBold ? bold : regular;
        return faces[i] ??= Load(isBold ? boldFile! : regularFile, Ladder[i]);
    }

    /// <summary>Large sizes are headings and counters: their atlases are costly, so they carry plain ASCII only.</summary>
    const int FullSetUpTo = 70;
    static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    static unsafe FontFace Load(byte[] file, int size)
    {
        var cps = size <= FullSetUpTo ? Codepoints : Ascii;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) return new FontFace(Raylib.GetFontDefault(), owned: false);

        const int padding = 2;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, padding, 0);
        // The atlas holds copies of every glyph: the separate bitmaps are not needed any more.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha) Raylib.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        // Premultiplied, as the frame blends: the grey channel becomes the coverage (white stays white where opaque).
        byte* px = (byte*)atlas.Data;
        for (int i = 0, n = atlas.Width * atlas.Height; i < n; i++) px[2 * i] = px[2 * i + 1];
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font
        {
            BaseSize = size, GlyphCount = cps.Length, GlyphPadding = padding, Texture = texture, Recs = recs, Glyphs = glyphs,
        };
        return new FontFace(font, owned: true);
    }

    static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        foreach (char c in "•…×÷←→↑↓★☆♥♪✓✔✕❤€–—‘’“”")
            list.Add(c);
        return list.ToArray();
    }

    static string? FirstExisting(string[] paths)
    {
        foreach (var p in paths) if (File.Exists(p)) return p;
        return null;
    }

    static string? FromFontConfig(string pattern)
    {
        if (OperatingSystem.IsWindows()) return null;
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("fc-match", $"-f %{{file}} \"{pattern}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var p = System.Diagnostics.Process.Start(psi);
            if (p == null) return null;
            var path = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(2000);
            return path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path) ? path : null;
        }
        catch (Exception)
        {
            return null;
        }
    }

    static byte[]? Read(string? path)
    {
        if (path == null) return null;
        try { return File.ReadAllBytes(path); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public void Dispose()
    {
        foreach (var f in regular) f?.Dispose();
        foreach (var f in bold) f?.Dispose();
        Array.Clear(regular);
        Array.Clear(bold);
    }
}
