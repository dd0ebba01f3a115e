using System.Globalization;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// One typeface (regular and bold) rasterized at a ladder of pixel sizes, each loaded the first time
/// text of about that size is drawn, so every size is drawn from a bitmap at most a third larger than
/// itself: crisp in a small window and at full screen alike. The typeface is the one shipped with the
/// game (DejaVu Sans, in fonts/ beside the program), else a system font, else raylib's built-in font.
/// A face holds Latin text to begin with and gains the glyphs of other scripts the first time a text
/// needs them; a character the typeface lacks is drawn as a box, never as nothing.
/// </summary>
public sealed class FontSet : IDisposable
{
    static readonly int[] Ladder = { 12, 15, 19, 24, 30, 38, 48, 60, 76, 96, 122, 156, 200, 256 };

    /// <summary>Folder beside the program that holds the fonts shipped with the game, and their licence.</summary>
    public const string ShippedFolder = "fonts";
    public const string ShippedRegular = "DejaVuSans.ttf", ShippedBold = "DejaVuSans-Bold.ttf";

    /// <summary>What stands for a character the typeface has no glyph for.</summary>
    public const char MissingBox = '\u25A1';

    static readonly string[] RegularCandidates =
    {
        Path.Combine(AppContext.BaseDirectory, ShippedFolder, ShippedRegular),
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
        Path.Combine(AppContext.BaseDirectory, ShippedFolder, ShippedBold),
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
    readonly FontCoverage? regularCover, boldCover;
    readonly FontFace?[] regular = new FontFace?[Ladder.Length];
    readonly FontFace?[] bold = new FontFace?[Ladder.Length];
    // A large face made for a text holds only the glyphs texts have asked of it so far.
    readonly bool[] sparseRegular = new bool[Ladder.Length], sparseBold = new bool[Ladder.Length];
    readonly HashSet<int> reported = new();
    readonly List<int> adding = new(), lacking = new();
    FontFace? fallback;
    FontCoverage? fallbackCover;

    /// <summary>Moves whenever a face is loaded or replaced by one with more glyphs.</summary>
    public int Generation { get; private set; }

    public string? RegularPath { get; }
    public string? BoldPath { get; }
    public bool UsesFallback => regularFile == null;

    public FontSet()
    {
        RegularPath = FirstExisting(RegularCandidates) ?? FromFontConfig("DejaVu Sans:style=Book");
        BoldPath = FirstExisting(BoldCandidates) ?? FromFontConfig("DejaVu Sans:style=Bold") ?? RegularPath;
        regularFile = Read(RegularPath);
        boldFile = Read(BoldPath) ?? regularFile;
        regularCover = FontCoverage.Read(regularFile);
        boldCover = boldFile == regularFile ? regularCover : FontCoverage.Read(boldFile) ?? regularCover;
        // A file whose character map cannot be read is not a font we can trust to draw with.
        if (regularCover == null) regularFile = boldFile = null;
    }

    /// <summary>The characters the typeface has (the built-in font's own set when there is no font file).</summary>
    FontCoverage CoverOf(bool isBold)
    {
        if (regularFile == null) return fallbackCover ??= FontCoverage.Of(Get(0, false).Codepoints);
        // With a font file both maps were read (the bold one falls back on the regular one).
        return (isBold ? boldCover : regularCover)!;
    }

    /// <summary>
    /// The face to draw <paramref name="text"/> with at <paramref name="pixelSize"/> pixels, holding a glyph
    /// for every character of the text that the typeface has, and the text as it is drawn: a character the
    /// typeface lacks (an emoji with all its parts, a letter of a script it does not cover) becomes one box,
    /// and the invisible joiners and variation selectors are left out. Each missing character is logged once.
    /// </summary>
    public FontFace Prepare(string text, float pixelSize, bool isBold, out string shown)
    {
        shown = text;
        var face = Loaded(pixelSize, isBold) ?? FirstFace(text ?? "", pixelSize, isBold);
        if (string.IsNullOrEmpty(text)) return face;
        if (IsPlainAscii(text) && (!IsSparse(pixelSize, isBold) || HasAll(face, text))) return face;

        var cover = CoverOf(isBold);
        shown = GlyphPlan.Make(text, cover, face.Has, cover.Has(MissingBox) ? MissingBox : '?', adding, lacking);
        lacking.RemoveAll(reported.Contains);
        if (lacking.Count > 0) ReportMissing();
        if (adding.Count > 0) face = Grow(pixelSize, isBold, face);
        return face;
    }

    static bool IsPlainAscii(string text)
    {
        foreach (char c in text)
            if (c < 32 && c != '\n' && c != '\r' || c > 126) return false;
        return true;
    }

    void ReportMissing()
    {
        var names = string.Join(" ", lacking.Distinct().Select(cp => "U+" + cp.ToString("X4", CultureInfo.InvariantCulture)));
        foreach (int cp in lacking) reported.Add(cp);
        Log.Info($"The font has no glyph for {names}; drawn as a box");
    }

    /// <summary>Loads the face of that size again with the characters in <see cref="adding"/> as well.</summary>
    FontFace Grow(float pixelSize, bool isBold, FontFace face)
    {
        if (regularFile == null) return face;
        int i = LadderIndex(pixelSize);
        var faces = isBold ? bold : regular;
        var all = face.Codepoints.Concat(adding).Distinct().OrderBy(c => c).ToArray();
        var grown = Load((isBold ? boldFile : regularFile)!, Ladder[i], all);
        Generation++;
        faces[i]?.Dispose();
        return faces[i] = grown;
    }

    static int LadderIndex(float pixelSize)
    {
        int i = 0;
        while (i < Ladder.Length - 1 && Ladder[i] < pixelSize * 0.97f) i++;
        return i;
    }

    /// <summary>The face to draw text of <paramref name="pixelSize"/> pixels with, holding at least its size's whole base set.</summary>
    public FontFace Get(float pixelSize, bool isBold)
    {
        if (regularFile == null) return fallback ??= new FontFace(Raylib.GetFontDefault(), owned: false);
        int i = LadderIndex(pixelSize);
        var faces = isBold ? bold : regular;
        var sparse = isBold ? sparseBold : sparseRegular;
        if (faces[i] is { } face && sparse[i])
        {
            // Drawn here without being prepared: it gets the rest of its set.
            sparse[i] = false;
            adding.Clear();
            adding.AddRange(BaseSet(Ladder[i], CoverOf(isBold)).Where(c => !face.Has(c)));
            return adding.Count == 0 ? face : Grow(pixelSize, isBold, face);
        }
        if (faces[i] is { } loaded) return loaded;
        Generation++;
        return faces[i] = Load(isBold ? boldFile! : regularFile, Ladder[i], BaseSet(Ladder[i], CoverOf(isBold)));
    }

    /// <summary>The face loaded now for that size, if any: what a layout made earlier is checked against.</summary>
    public FontFace? Loaded(float pixelSize, bool isBold)
    {
        if (regularFile == null) return fallback;
        int i = LadderIndex(pixelSize);
        return isBold ? bold[i] : regular[i];
    }

    /// <summary>
    /// Large sizes are headings and counters: their atlases are costly, so they carry plain ASCII only; and a
    /// large face made for a text starts with that text's characters and the digits, gaining others as texts
    /// need them (the 200-pixel face of every ASCII character is a 4 MB texture; of a countdown, a tenth of it).
    /// </summary>
    const int FullSetUpTo = 70;
    const string LargeStart = " 0123456789";

    FontFace FirstFace(string text, float pixelSize, bool isBold)
    {
        int i = LadderIndex(pixelSize);
        if (regularFile == null || Ladder[i] <= FullSetUpTo) return Get(pixelSize, isBold);
        var cover = CoverOf(isBold);
        var cps = (LargeStart + text).Where(c => c >= 32 && c < 127 && cover.Has(c)).Select(c => (int)c).Distinct().Order().ToArray();
        (isBold ? sparseBold : sparseRegular)[i] = true;
        Generation++;
        return (isBold ? bold : regular)[i] = Load(isBold ? boldFile! : regularFile, Ladder[i], cps);
    }

    bool IsSparse(float pixelSize, bool isBold) => regularFile != null && (isBold ? sparseBold : sparseRegular)[LadderIndex(pixelSize)];

    static bool HasAll(FontFace face, string text)
    {
        foreach (char c in text)
            if (c >= 32 && !face.Has(c)) return false;
        return true;
    }

    static readonly int[] Ascii = Enumerable.Range(32, 95).ToArray();

    static int[] BaseSet(int size, FontCoverage cover) =>
        (size <= FullSetUpTo ? Codepoints : Ascii).Where(cover.Has).ToArray();

    static unsafe FontFace Load(byte[] file, int size, int[] cps)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) return new FontFace(Raylib.GetFontDefault(), owned: false);

        const int padding = 2;
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(cps.Length * sizeof(Rectangle)));
        var atlas = GlyphAtlas.Pack(glyphs, cps.Length, padding, recs);
        // The atlas holds copies of every glyph: the separate bitmaps are not needed any more.
        for (int i = 0; i < cps.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        Texture2D texture;
        fixed (byte* px = atlas.Pixels)
        {
            texture = Raylib.LoadTextureFromImage(new Raylib_cs.Image
            {
                Data = px,
                Width = atlas.Width,
                Height = atlas.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            });
        }
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = cps.Length,
            GlyphPadding = padding,
            Texture = texture,
            Recs = recs,
            Glyphs = glyphs,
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
