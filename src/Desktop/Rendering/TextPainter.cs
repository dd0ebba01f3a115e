using System.Numerics;
using System.Runtime.CompilerServices;
using Brickfall.Engine;
using EColor = Brickfall.Engine.Color;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Draws a text drawable inside its box: the face nearest its pixel size, lines broken (and kept) until
/// the text, size or box changes, aligned on whole pixels, with a soft dark shadow under light text so it
/// reads on any background. The face holds every glyph of the text that the typeface has; a line that
/// must fit its box is drawn as much smaller as it needs.
/// </summary>
public sealed class TextPainter
{
    sealed class Layout
    {
        public string? Text;
        public float Size, Width, DrawSize;
        public bool Wrap, Bold, Fit, Ellipsis;
        public FontFace Face = null!;
        public readonly List<string> Lines = new();
        public readonly List<float> Widths = new();
    }

    readonly FontSet fonts;
    readonly ConditionalWeakTable<TextDrawable, Layout> layouts = new();
    readonly List<(int Start, int Length)> scratch = new();

    public TextPainter(FontSet fonts) { this.fonts = fonts; }

    /// <summary>Advance from one line to the next, in line heights.</summary>
    public const float LineSpacing = 1.12f;

    public void Draw(TextDrawable t, Rect box, float pixelSize, EColor colour)
    {
        if (colour.A == 0 || string.IsNullOrEmpty(t.Text) || pixelSize < 2) return;
        var layout = LayoutOf(t, box.Width, pixelSize);
        int n = layout.Lines.Count;
        if (n == 0) return;
        pixelSize = layout.DrawSize;
        float advance = pixelSize * LineSpacing;
        float blockHeight = advance * (n - 1) + pixelSize;
        float y = BlockTop(t, box, blockHeight);
        // The face's box runs from the ascender to the descender: capitals sit a little above its middle.
        y += pixelSize * 0.03f;

        bool light = colour.R * 0.3f + colour.G * 0.59f + colour.B * 0.11f > 110;
        float drop = MathF.Max(1, MathF.Round(pixelSize * 0.06f));
        var shadow = new Raylib_cs.Color(0, 0, 0, (int)(colour.A * 0.5f));
        var fill = Premultiplied.Of(colour);

        for (int i = 0; i < n; i++)
        {
            float w = layout.Widths[i];
            float x = LineLeft(t, box, w);
            var at = new Vector2(MathF.Round(x), MathF.Round(y + i * advance));
            var line = layout.Lines[i];
            if (line.Length == 0) continue;
            if (light) layout.Face.Draw(line, at + new Vector2(drop * 0.5f, drop), pixelSize, shadow);
            layout.Face.Draw(line, at, pixelSize, fill);
        }
    }

    static float BlockTop(TextDrawable t, Rect box, float blockHeight) => t.VerticalAlign switch
    {
        TextVerticalAlign.Top => box.Y,
        TextVerticalAlign.Bottom => box.Y + box.Height - blockHeight,
        _ => box.Y + (box.Height - blockHeight) / 2,
    };

    static float LineLeft(TextDrawable t, Rect box, float lineWidth) => t.Align switch
    {
        TextAlign.Left => box.X,
        TextAlign.Right => box.X + box.Width - lineWidth,
        _ => box.X + (box.Width - lineWidth) / 2,
    };

    /// <summary>
    /// The window pixels the text may touch drawn in <paramref name="box"/> (its lines, their shadow and the
    /// glyphs' reach above, below and beside their advance), or null when it draws nothing; and the face and
    /// size it is drawn with. Lays the text out as drawing will, so a face that must gain glyphs gains them now.
    /// </summary>
    public Rect? Extent(TextDrawable t, Rect box, float pixelSize, EColor colour, out FontFace? face, out float drawSize)
    {
        face = null;
        drawSize = 0;
        if (colour.A == 0 || string.IsNullOrEmpty(t.Text) || pixelSize < 2) return null;
        var layout = LayoutOf(t, box.Width, pixelSize);
        face = layout.Face;
        drawSize = layout.DrawSize;
        int n = layout.Lines.Count;
        if (n == 0) return null;
        float size = layout.DrawSize, advance = size * LineSpacing;
        float blockHeight = advance * (n - 1) + size;
        float y = BlockTop(t, box, blockHeight);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            float w = layout.Widths[i];
            float x = LineLeft(t, box, w);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        // Glyphs reach past their advance and the face's box (accents, descenders, italics' overhang); the shadow
        // falls down and right; positions are rounded to whole pixels.
        float reach = size * 0.35f + 2, drop = MathF.Max(1, MathF.Round(size * 0.06f));
        return new Rect(left - reach, y - reach, right - left + 2 * reach + drop, blockHeight + 2 * reach + drop);
    }

    Layout LayoutOf(TextDrawable t, float width, float size)
    {
        var l = layouts.GetOrCreateValue(t);
        bool fit = t.ShrinkToFit && !t.Wrap;
        if (l.Text == t.Text && l.Size == size && l.Wrap == t.Wrap && l.Bold == t.Bold && l.Fit == fit && l.Ellipsis == t.Ellipsis
            && l.Face == fonts.Loaded(l.DrawSize, t.Bold) && (!(t.Wrap || fit || t.Ellipsis) || MathF.Abs(l.Width - width) < 0.5f))
            return l;
        // A line that shrinks keeps its size while the text changes a little (a caret blinking, a letter
        // typed) and it still fits, so that it does not jump with every change.
        float keptScale = fit && l.Text != null && l.Size == size && MathF.Abs(l.Width - width) < 0.5f ? l.DrawSize / size : 1f;
        l.Text = t.Text;
        l.Size = size;
        l.Width = width;
        l.Wrap = t.Wrap;
        l.Bold = t.Bold;
        l.Fit = fit;
        l.Ellipsis = t.Ellipsis;
        l.DrawSize = size;
        var face = Prepare(t, size, out var shown);
        if (fit && width > 0)
        {
            float need = MathF.Min(1f, width / MathF.Max(1e-3f, face.Measure(shown, size)));
            float scale = keptScale <= need && keptScale >= need * 0.95f ? keptScale : need;
            if (scale < 1f)
            {
                l.DrawSize = size * scale;
                face = Prepare(t, l.DrawSize, out shown);
                // A smaller face's own advances can differ a little from the scaled ones.
                float w = face.Measure(shown, l.DrawSize);
                if (w > width) l.DrawSize *= width / w;
                face = Prepare(t, l.DrawSize, out shown);
            }
        }
        l.Face = face;
        l.Lines.Clear();
        l.Widths.Clear();
        float drawSize = l.DrawSize;
        TextLayout.Lines(shown, t.Wrap, width, (s, start, len) => face.Measure(s, start, len, drawSize), scratch);
        foreach (var (start, len) in scratch)
        {
            var line = shown.Substring(start, len);
            if (t.Ellipsis) line = TextLayout.Shorten(line, width, s => face.Measure(s, drawSize));
            l.Lines.Add(line);
            l.Widths.Add(face.Measure(line, drawSize));
        }
        return l;
    }

    /// <summary>The face for the text (and, for a text that may be cut, for its ellipsis too), and the text as drawn.</summary>
    FontFace Prepare(TextDrawable t, float size, out string shown)
    {
        if (!t.Ellipsis) return fonts.Prepare(t.Text, size, t.Bold, out shown);
        var face = fonts.Prepare(t.Text + TextLayout.Ellipsis, size, t.Bold, out shown);
        shown = shown[..^1];
        return face;
    }
}
