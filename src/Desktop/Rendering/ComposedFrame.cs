using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The playfield's picture kept from one frame to the next. Most of a frame is what the last one drew (settled
/// bricks, the HUD's chrome, labels), and the software renderer pays for every pixel it shades; so each frame
/// only the damaged parts (see <see cref="DamageFinder"/>) are drawn again: the backdrop copied there, then
/// every item that reaches them, in order, clipped to them. The picture is then copied to the window, whose
/// own pixels are not kept from one swap to the next. BRICKFALL_REDRAW=full draws the whole field every
/// frame; BRICKFALL_REDRAW=check also draws each frame whole into a second picture and compares the two,
/// reporting at exit how many frames differed.
/// </summary>
public sealed class ComposedFrame : IDisposable
{
    public const string Variable = "BRICKFALL_REDRAW";

    /// <summary>What is drawn again when: only the damage, or the whole field every frame, or the damage checked against the whole.</summary>
    public enum Mode { Damage, Full, Check }

    /// <summary>What every item of a frame is drawn through; when any of it changes the whole field is drawn again.</summary>
    public readonly record struct Setting(Letterbox Box, bool HasCamera, Vector2 CameraCentre, float CameraSize, float UiScale,
        int AtlasGeneration, int FontGeneration, object Source);

    readonly Mode mode;
    readonly DamageFinder damage = new();
    List<DrawRecord> shown = new(), next = new();
    RenderTexture2D picture, whole;
    Setting setting;
    bool valid;
    long frames, fullFrames, damagedPixels, fieldPixels;
    long checkedFrames, differingFrames;
    int largestDifference;
    string? firstDifference;

    public ComposedFrame(Mode mode) { this.mode = mode; }

    public static Mode FromEnvironment() => Environment.GetEnvironmentVariable(Variable) switch
    {
        "full" => Mode.Full,
        "check" => Mode.Check,
        _ => Mode.Damage,
    };

    /// <summary>The frame to be drawn: fill it, in drawing order, before <see cref="Compose"/>.</summary>
    public List<DrawRecord> Next => next;

    /// <summary>
    /// Draws the damage of <see cref="Next"/> into the picture. Call outside the window's drawing of shapes,
    /// with the atlas baked: it draws into pictures of its own.
    /// </summary>
    public void Compose(ItemPainter painter, Backdrop backdrop, Setting now)
    {
        var box = now.Box;
        var field = new PixelRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        // The window's size, not the field's: drawn with the window's own projection and no shift, every item
        // lands on exactly the pixels and values it would in the window. Only the field is drawn and copied.
        bool fresh = Ensure(ref picture, box.WindowWidth, box.WindowHeight);
        backdrop.Prepare(box.Width, box.Height);
        bool all = fresh || !valid || now != setting || mode == Mode.Full;
        var rects = damage.Find(shown, next, field, all);
        frames++;
        if (damage.Full) fullFrames++;
        foreach (var r in rects) damagedPixels += r.Area;
        fieldPixels += field.Area;
        if (picture.Id != 0 && rects.Count > 0) Paint(picture, rects, painter, backdrop, box);
        if (mode == Mode.Check && picture.Id != 0) Check(painter, backdrop, box);
        (shown, next) = (next, shown);
        next.Clear();
        setting = now;
        valid = picture.Id != 0;
    }

    /// <summary>Copies the picture to the window; call while drawing to it.</summary>
    public void Show(Letterbox box)
    {
        Backdrop.PaintBars(box);
        if (picture.Id == 0) return;
        var field = new PixelRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        FramebufferCopy.Copy(picture.Id, box.WindowHeight, FramebufferCopy.Upright, field, 0, box.WindowHeight, false, box.X, box.Y);
    }

    void Paint(RenderTexture2D target, IReadOnlyList<PixelRect> rects, ItemPainter painter, Backdrop backdrop, Letterbox box)
    {
        FramebufferCopy.BeginUpright(target);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        foreach (var r in rects)
        {
            // The copy writes what it covers whole: no blending, no scissor left over from the last rect.
            Raylib.EndScissorMode();
            backdrop.CopyTo(target, box, r);
            PixelRect clip = default;
            foreach (var record in next)
            {
                // Bounds lie inside the item's clip already; the scissor is the clip within the rect.
                if (!record.Bounds.Intersects(r)) continue;
                var s = record.Look.Clip.Intersect(r);
                if (s != clip)
                {
                    // Starting a scissor draws what was batched under the last one.
                    FramebufferCopy.ScissorUpright(s);
                    clip = s;
                }
                painter.Draw(record.Item, record.Look.Box, record.Look.PixelsPerUnit);
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Draws the frame whole into a second picture and compares it with the composed one.</summary>
    void Check(ItemPainter painter, Backdrop backdrop, Letterbox box)
    {
        Ensure(ref whole, box.WindowWidth, box.WindowHeight);
        if (whole.Id == 0) return;
        var field = new PixelRect(box.X, box.Y, box.X + box.Width, box.Y + box.Height);
        Paint(whole, new[] { field }, painter, backdrop, box);
        var a = Raylib.LoadImageFromTexture(picture.Texture);
        var b = Raylib.LoadImageFromTexture(whole.Texture);
        int n = box.WindowWidth * box.WindowHeight * 4, most = 0, at = -1;
        unsafe
        {
            byte* pa = (byte*)a.Data, pb = (byte*)b.Data;
            for (int i = 0; i < n; i++)
            {
                int d = Math.Abs(pa[i] - pb[i]);
                if (d == 0) continue;
                if (at < 0) at = i;
                most = Math.Max(most, d);
            }
        }
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        checkedFrames++;
        if (most == 0) return;
        differingFrames++;
        largestDifference = Math.Max(largestDifference, most);
        firstDifference ??= string.Create(CultureInfo.InvariantCulture,
            $"frame {frames} at pixel ({at / 4 % box.WindowWidth}, {at / 4 / box.WindowWidth}), {most} levels, damage {string.Join(" ", damage.Rects)}");
    }

    /// <summary>What was drawn again, for BRICKFALL_STATS.</summary>
    public string Report()
    {
        string share = (damagedPixels / (double)Math.Max(1, fieldPixels) * 100).ToString("0.0", CultureInfo.InvariantCulture);
        var s = $"redrawn {share}% of the field a frame, whole in {fullFrames} of {frames} frames";
        if (mode == Mode.Check) s += "; " + CheckReport();
        return s;
    }

    /// <summary>The comparison's result: the line the window tests read.</summary>
    public string CheckReport() => string.Create(CultureInfo.InvariantCulture,
        $"redraw check: {checkedFrames} frames compared, {differingFrames} differ") +
        (differingFrames == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $" (at most {largestDifference} levels; first {firstDifference})"));

    public bool Checking => mode == Mode.Check;

    static bool Ensure(ref RenderTexture2D target, int w, int h)
    {
        if (target.Id != 0 && target.Texture.Width == w && target.Texture.Height == h) return false;
        Rlgl.DrawRenderBatchActive();
        FramebufferCopy.Unload(ref target);
        target = FramebufferCopy.Picture(w, h);
        return true;
    }

    public void Dispose()
    {
        FramebufferCopy.Unload(ref picture);
        FramebufferCopy.Unload(ref whole);
    }
}
