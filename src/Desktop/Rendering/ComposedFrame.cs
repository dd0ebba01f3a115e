using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The playfield's picture kept from one frame to the next. Most of a frame is what the last one drew (settled
/// bricks, the HUD's chrome, labels), and the software renderer pays for every pixel it shades; so each frame
/// only the damaged parts (see <see cref="DamageFinder"/>) are drawn again: the backdrop copied there, then
/// every item that reaches them, in order, clipped to them. Where the window's presenter can show part of its
/// back buffer without a swap (<see cref="MesaPartialPresenter"/>), the back buffer itself is the kept picture:
/// the damage is drawn there and the presenter shows only the damage. Elsewhere, and in frames the window draws
/// over (the save-notice strip, a replay's strip), the picture is one of our own, copied whole to the window,
/// whose back buffer is not kept from one swap to the next. BRICKFALL_REDRAW=full draws the whole field every frame,
/// BRICKFALL_REDRAW=copy always keeps the picture of our own, BRICKFALL_REDRAW=check also draws each frame
/// whole and compares the two, reporting at exit how many frames differed.
/// </summary>
public sealed class ComposedFrame : IDisposable
{
    public const string Variable = "BRICKFALL_REDRAW";

    /// <summary>What is drawn again when: only the damage, or the whole field every frame, or the damage checked against the whole.</summary>
    public enum Mode { Damage, Full, Check, Copy }

    /// <summary>What every item of a frame is drawn through; when any of it changes the whole field is drawn again.</summary>
    public readonly record struct Setting(Letterbox Box, bool HasCamera, Vector2 CameraCentre, float CameraSize, float UiScale,
        int AtlasGeneration, int FontGeneration, object Source, bool InPlace = false);

    readonly Mode mode;
    readonly DamageFinder damage = new();
    List<DrawRecord> shown = new(), next = new();
    RenderTexture2D picture, whole;
    Setting setting;
    bool valid, inPlace;
    // Null until the first frame, which looks for the partial presenter (it asks the context the window made);
    // what was asked of the presenter before then is passed on to it.
    IFramePresenter? presenter;
    bool wholeAsked, beyondAsked;
    long frames, fullFrames, damagedPixels, fieldPixels;
    long checkedFrames, differingFrames;
    int largestDifference;
    string? firstDifference;

    public ComposedFrame(Mode mode) { this.mode = mode; }

    public static Mode FromEnvironment() => Environment.GetEnvironmentVariable(Variable) switch
    {
        "full" => Mode.Full,
        "check" => Mode.Check,
        "copy" => Mode.Copy,
        _ => Mode.Damage,
    };

    /// <summary>The frame to be drawn: fill it, in drawing order, before <see cref="Compose"/>.</summary>
    public List<DrawRecord> Next => next;

    /// <summary>True while frames are drawn in the window's back buffer and shown in parts.</summary>
    public bool InPlace => inPlace;

    /// <summary>
    /// Draws the damage of <see cref="Next"/> into the kept picture. Call while drawing to the window, outside
    /// its drawing of shapes, with the atlas baked. <paramref name="overlaid"/>: the window draws over this
    /// frame after the renderer.
    /// </summary>
    public void Compose(ItemPainter painter, Backdrop backdrop, Setting now, bool overlaid)
    {
        var box = now.Box;
        inPlace = Presenter.Begin(box, overlaid);
        now = now with { InPlace = inPlace };
        var field = PixelRect.FieldOf(box);
        // The window's size, not the field's: drawn with the window's own projection and no shift, every item
        // lands on exactly the pixels and values it would in the window. Only the field is drawn and copied.
        bool fresh = !inPlace && Ensure(ref picture, box.WindowWidth, box.WindowHeight);
        backdrop.Prepare(box.Width, box.Height);
        // A back buffer once swapped holds nothing we may count on; leaving the kept picture, or coming back, draws it whole.
        bool all = fresh || !valid || now != setting || mode == Mode.Full || (inPlace && Presenter.BackBufferLost);
        var rects = damage.Find(shown, next, field, all);
        frames++;
        if (damage.Full) fullFrames++;
        foreach (var r in rects) damagedPixels += r.Area;
        fieldPixels += field.Area;
        if (inPlace)
        {
            // The bars are cleared with the whole field; the back buffer keeps them.
            if (damage.Full) Backdrop.PaintBars(box);
            if (mode == Mode.Check) CheckInPlace(painter, backdrop, box);
            else if (rects.Count > 0) Paint(null, rects, painter, backdrop, box);
        }
        else if (picture.Id != 0)
        {
            if (rects.Count > 0) Paint(picture, rects, painter, backdrop, box);
            if (mode == Mode.Check) Check(painter, backdrop, box);
        }
        (shown, next) = (next, shown);
        next.Clear();
        setting = now;
        valid = inPlace || picture.Id != 0;
    }

    /// <summary>The window's front may have lost its pixels (it was uncovered): the next frame shown is shown whole.</summary>
    public void ShowWhole()
    {
        if (presenter != null) presenter.ShowWhole();
        else wholeAsked = true;
    }

    /// <summary>
    /// Ends the window's frame through the presenter: shown in parts when the frame was drawn in place, else
    /// swapped (as raylib's EndDrawing would, without its screenshot keys: <see cref="WindowSwap"/>). Either way
    /// the input of the next frame is polled. <paramref name="beforeShow"/>: see <see cref="IFramePresenter.End"/>.
    /// </summary>
    public void EndDrawing(Letterbox box, Action? beforeShow = null)
    {
        // A presenter refused is let go: the window swaps from now on.
        if (!Presenter.End(damage, beforeShow)) presenter = new SwapPresenter();
    }

    /// <summary>For the window tests: the next part shown reaches beyond the back buffer, which the X server refuses.</summary>
    public void ShowBeyondBackBuffer()
    {
        if (presenter != null) presenter.ShowBeyondBackBuffer();
        else beyondAsked = true;
    }

    /// <summary>The window's presenter, looked for at the first frame: the partial one where the driver offers it, unless told to copy.</summary>
    IFramePresenter Presenter
    {
        get
        {
            if (presenter != null) return presenter;
            presenter = mode == Mode.Copy ? null : MesaPartialPresenter.Find();
            presenter ??= new SwapPresenter();
            if (wholeAsked) presenter.ShowWhole();
            if (beyondAsked) presenter.ShowBeyondBackBuffer();
            return presenter;
        }
    }

    /// <summary>Copies the picture to the window, unless the window's back buffer is the kept picture; call while drawing to it.</summary>
    public void Show(Letterbox box)
    {
        if (inPlace) return;
        Backdrop.PaintBars(box);
        if (picture.Id == 0) return;
        var field = PixelRect.FieldOf(box);
        FramebufferCopy.Copy(picture.Id, box.WindowHeight, FramebufferCopy.Upright, field, 0, box.WindowHeight, false, box.X, box.Y);
    }

    /// <summary>Draws <paramref name="rects"/> (window pixels) again into <paramref name="target"/>, a picture of the window's size, or, when null, into the window.</summary>
    void Paint(RenderTexture2D? target, IReadOnlyList<PixelRect> rects, ItemPainter painter, Backdrop backdrop, Letterbox box)
    {
        if (target is { } t) FramebufferCopy.BeginUpright(t);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling();
        foreach (var r in rects)
        {
            // The copy writes what it covers whole: no blending, no scissor left over from the last rect.
            Raylib.EndScissorMode();
            if (target is { } into) backdrop.CopyTo(into, box, r);
            else backdrop.CopyToWindow(box, r);
            PixelRect clip = default;
            foreach (var record in next)
            {
                // Bounds lie inside the item's clip already; the scissor is the clip within the rect.
                if (!record.Bounds.Intersects(r)) continue;
                var s = record.Look.Clip.Intersect(r);
                if (s != clip)
                {
                    // Starting a scissor draws what was batched under the last one.
                    if (target != null) FramebufferCopy.ScissorUpright(s);
                    else Raylib.BeginScissorMode(s.X0, s.Y0, s.Width, s.Height);
                    clip = s;
                }
                painter.Draw(record.Item, record.Look.Box, record.Look.PixelsPerUnit);
            }
        }
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        if (target != null) Raylib.EndTextureMode();
    }

    /// <summary>
    /// Drawn in place, the frame is read back, drawn again whole in place and compared: the window then holds the
    /// whole redraw, which the next frame's damage is drawn over and checked against in turn.
    /// </summary>
    void CheckInPlace(ItemPainter painter, Backdrop backdrop, Letterbox box)
    {
        if (damage.Rects.Count > 0) Paint(null, damage.Rects, painter, backdrop, box);
        Rlgl.DrawRenderBatchActive();
        var a = Raylib.LoadImageFromScreen();
        var field = PixelRect.FieldOf(box);
        Paint(null, new[] { field }, painter, backdrop, box);
        Rlgl.DrawRenderBatchActive();
        var b = Raylib.LoadImageFromScreen();
        Compare(a, b, box.WindowWidth, box.WindowHeight);
    }

    /// <summary>Draws the frame whole into a second picture and compares it with the composed one.</summary>
    void Check(ItemPainter painter, Backdrop backdrop, Letterbox box)
    {
        Ensure(ref whole, box.WindowWidth, box.WindowHeight);
        if (whole.Id == 0) return;
        var field = PixelRect.FieldOf(box);
        Paint(whole, new[] { field }, painter, backdrop, box);
        Compare(Raylib.LoadImageFromTexture(picture.Texture), Raylib.LoadImageFromTexture(whole.Texture), box.WindowWidth, box.WindowHeight);
    }

    /// <summary>Compares two pictures of <paramref name="w"/> × <paramref name="h"/> RGBA pixels and lets them go.</summary>
    void Compare(Image a, Image b, int w, int h)
    {
        int n = w * h * 4, most = 0, at = -1;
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
            $"frame {frames} at pixel ({at / 4 % w}, {at / 4 / w}), {most} levels, damage {string.Join(" ", damage.Rects)}");
    }

    /// <summary>What was drawn again, for BRICKFALL_STATS.</summary>
    public string Report()
    {
        string share = (damagedPixels / (double)Math.Max(1, fieldPixels) * 100).ToString("0.0", CultureInfo.InvariantCulture);
        var s = $"redrawn {share}% of the field a frame, whole in {fullFrames} of {frames} frames"
            + (presenter?.ShowsInParts == true ? ", drawn in place and shown in parts" : ", copied to the window");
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
