using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Packs a face's glyph bitmaps into one texture's pixels, row by row, in an atlas sized to hold them all.
/// raylib's own packer sizes its atlas on a guess from the font size and drops every glyph after the first
/// that does not fit (a face of a few large digits loses its last ones, drawn from wherever their empty places
/// point); here the rows are laid out first and the atlas is as tall as they are. Each glyph keeps a blank
/// border of the padding the renderer samples around it. The pixels are grey and alpha, premultiplied as the
/// frame blends: both bytes are the glyph's coverage.
/// </summary>
public static unsafe class GlyphAtlas
{
    public readonly record struct Packed(int Width, int Height, byte[] Pixels);

    /// <summary>Places every glyph; <paramref name="recs"/> (raylib's memory, freed with the font) gets where each one went.</summary>
    public static Packed Pack(GlyphInfo* glyphs, int count, int padding, Rectangle* recs)
    {
        long area = 0;
        int widest = 1;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            area += (long)(image.Width + 2 * padding) * (image.Height + 2 * padding);
            widest = Math.Max(widest, image.Width + 2 * padding);
        }
        // A power of two at least as wide as the widest glyph, about as wide as the atlas will be tall.
        int width = 64;
        while (width < widest || (long)width * width < area) width *= 2;

        int x = padding, y = padding, rowHeight = 0;
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (x + image.Width + padding > width)
            {
                x = padding;
                y += rowHeight + 2 * padding;
                rowHeight = 0;
            }
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            x += image.Width + 2 * padding;
            rowHeight = Math.Max(rowHeight, image.Height);
        }
        int height = y + rowHeight + padding;

        var pixels = new byte[width * height * 2];
        for (int i = 0; i < count; i++)
        {
            var image = glyphs[i].Image;
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) continue;
            if (image.Format != PixelFormat.UncompressedGrayscale)
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayscale);
                glyphs[i].Image = image;
            }
            byte* source = (byte*)image.Data;
            int left = (int)recs[i].X, top = (int)recs[i].Y;
            for (int row = 0; row < image.Height; row++)
            {
                int to = ((top + row) * width + left) * 2;
                for (int col = 0; col < image.Width; col++)
                {
                    byte coverage = source[row * image.Width + col];
                    pixels[to + 2 * col] = coverage;
                    pixels[to + 2 * col + 1] = coverage;
                }
            }
        }
        return new Packed(width, height, pixels);
    }
}
