using System.Buffers.Binary;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The characters a TrueType font has a glyph for, read from its character map (the "cmap" table), so that
/// text can be drawn with every glyph the font has and a visible stand-in for the ones it lacks.
/// </summary>
public sealed class FontCoverage
{
    readonly HashSet<int> codepoints;

    FontCoverage(HashSet<int> codepoints) { this.codepoints = codepoints; }

    public int Count => codepoints.Count;

    public bool Has(int codepoint) => codepoints.Contains(codepoint);

    /// <summary>A coverage of exactly these characters (a bitmap font's).</summary>
    public static FontCoverage Of(IEnumerable<int> codepoints) => new(new HashSet<int>(codepoints));

    /// <summary>The coverage of a TrueType or OpenType font file, or null when the file has no character map we can read.</summary>
    public static FontCoverage? Read(byte[]? file)
    {
        if (file == null) return null;
        try
        {
            return ReadOrThrow(file);
        }
        catch (ArgumentOutOfRangeException) { return null; }
        catch (IndexOutOfRangeException) { return null; }
    }

    static FontCoverage? ReadOrThrow(ReadOnlySpan<byte> f)
    {
        int tables = U16(f, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            if (f[record] == 'c' && f[record + 1] == 'm' && f[record + 2] == 'a' && f[record + 3] == 'p')
                cmap = (int)U32(f, record + 8);
        }
        if (cmap < 0) return null;

        // The full Unicode map (format 12) when there is one, else the basic plane's (format 4).
        int full = -1, basic = -1;
        int encodings = U16(f, cmap + 2);
        for (int i = 0; i < encodings; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(f, record), encoding = U16(f, record + 2);
            int at = cmap + (int)U32(f, record + 4);
            int format = U16(f, at);
            bool unicode = platform == 0 || platform == 3 && (encoding == 1 || encoding == 10);
            if (!unicode) continue;
            if (format == 12 && full < 0) full = at;
            if (format == 4 && basic < 0) basic = at;
        }
        var set = new HashSet<int>();
        if (full >= 0) ReadFormat12(f, full, set);
        else if (basic >= 0) ReadFormat4(f, basic, set);
        else return null;
        return new FontCoverage(set);
    }

    static void ReadFormat12(ReadOnlySpan<byte> f, int at, HashSet<int> set)
    {
        long groups = U32(f, at + 12);
        for (long g = 0; g < groups; g++)
        {
            int record = at + 16 + (int)(12 * g);
            long start = U32(f, record), end = U32(f, record + 4), glyph = U32(f, record + 8);
            for (long c = start; c <= end && c <= 0x10FFFF; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
    }

    static void ReadFormat4(ReadOnlySpan<byte> f, int at, HashSet<int> set)
    {
        int segments = U16(f, at + 6) / 2;
        int ends = at + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, offsets = deltas + 2 * segments;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + 2 * s), start = U16(f, starts + 2 * s);
            int delta = (short)U16(f, deltas + 2 * s), offset = U16(f, offsets + 2 * s);
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (offset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    glyph = U16(f, offsets + 2 * s + offset + 2 * (c - start));
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
    }

    static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));
    static long U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
