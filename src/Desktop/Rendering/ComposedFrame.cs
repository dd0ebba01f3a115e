using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// The playfield's picture kept from one frame to the next. Most of a frame is what the last one drew (settled
/// bricks, the HUD's chrome, labels), and the software renderer pays for every pixel it shades; so each frame
/// only the damaged parts (see <see cref="DamageFinder"/>) are drawn again: the backdrop copied there, then
/// every item that reaches them, in order, clipped to them. Where the window can show part of its back buffer
/// without a swap (<see cref="PartialPresent"/>), the back buffer itself is the kept picture: the damage is
/// drawn there and only the damage is shown. Elsewhere, and in frames the window draws over (the save-notice
/// strip, a replay's strip), the picture is one of our own, copied whole to the window, whose back buffer is
/// not kept from one swap to the next. BRICKFALL_REDRAW=full draws the whole field every frame,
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

    /// <summary>Longest a window shown only in parts goes before it is shown whole (its front may have been lost under another window).</summary>
    const double WholeShowSeconds = 1.0;

    readonly Mode mode;
    readonly DamageFinder damage = new();
    List<DrawRecord> shown = new(), next = new();
    RenderTexture2D picture, whole;
    Setting setting;
    bool valid, looked, inPlace, swapNow, showWhole, showBeyond;
    // True until the first in-place frame after a real swap: that frame draws whole and takes the back buffer's size.
    bool swapped = true;
    (int Width, int Height) backSize;
    readonly PixelRect[] wholeWindow = new PixelRect[1];
    PartialPresent? present;
    readonly System.Diagnostics.Stopwatch sinceWhole = System.Diagnostics.Stopwatch.StartNew();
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
        if (!looked)
        {
            looked = true;
            present = mode == Mode.Copy ? null : PartialPresent.Find();
        }
        var box = now.Box;
        inPlace = present != null && !overlaid;
        swapNow = !inPlace;
        if (inPlace)
        {
            // Mesa's back buffer takes the window's size only at a swap: the frame after one is drawn whole, for the
            // window's size as the window library last reported it (which costs no round trip to the X server), and
            // shown only if the back buffer has that size (see EndDrawing). When the window's size or the letterbox
            // later differs from it, the frame ends with a swap again.
            if (swapped) backSize = (box.WindowWidth, box.WindowHeight);
            swapNow = !Fits(box);
        }
        now = now with { InPlace = inPlace };
        var field = PixelRect.FieldOf(box);
        // The window's size, not the field's: drawn with the window's own projection and no shift, every item
        // lands on exactly the pixels and values it would in the window. Only the field is drawn and copied.
        bool fresh = !inPlace && Ensure(ref picture, box.WindowWidth, box.WindowHeight);
        backdrop.Prepare(box.Width, box.Height);
        // A back buffer once swapped holds nothing we may count on; leaving the kept picture, or coming back, draws it whole.
        bool all = fresh || !valid || now != setting || mode == Mode.Full || (inPlace && (swapped || swapNow));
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
    public void ShowWhole() => showWhole = true;

    /// <summary>
    /// Ends the window's frame: shows what changed when the frame was drawn in place, else swaps (as raylib's
    /// EndDrawing would, without its screenshot keys: <see cref="WindowSwap"/>). Either way the input of the
    /// next frame is polled. Where the window shows its frames itself (no display to wait for),
    /// <paramref name="beforeShow"/> is called once everything is drawn and handed to the renderer, before it
    /// reaches the screen: the rasterizer works on while it waits.
    /// </summary>
    public void EndDrawing(Letterbox box, Action? beforeShow = null)
    {
        if (present != null && beforeShow != null)
        {
            Rlgl.DrawRenderBatchActive();
            PartialPresent.Flush();
            beforeShow();
        }
        if (!inPlace || present == null || swapNow)
        {
            Swap();
            return;
        }
        Rlgl.DrawRenderBatchActive();
        // A part shown from beyond the back buffer is an X error: shown only from a back buffer of the size drawn
        // for, asked of the buffer itself every frame. The server's window may have another size by now (a resize
        // the window library has not reported yet): the server cuts what is shown to it.
        if (!present.BackBufferIs(backSize))
        {
            Swap();
            return;
        }
        bool whole = damage.Full || showWhole || sinceWhole.Elapsed.TotalSeconds >= WholeShowSeconds;
        wholeWindow[0] = new PixelRect(0, 0, backSize.Width + (showBeyond ? 64 : 0), backSize.Height);
        if (!present.Show(whole || showBeyond ? wholeWindow : damage.Rects, backSize, uncut: showBeyond))
        {
            // The back buffer holds the whole frame: a swap shows it, and the window swaps from now on.
            Brickfall.Engine.Log.Warning("the window swaps every frame from now on: the X server refused a part of it (" + present.Refused + ")");
            present = null;
            Swap();
            return;
        }
        showBeyond = false;
        if (whole)
        {
            sinceWhole.Restart();
            showWhole = false;
        }
        swapped = false;
        // What EndDrawing does after its swap and that the window needs: the input of the next frame.
        Raylib.PollInputEvents();
    }

    /// <summary>Whether the back buffer, drawn at its size, may show a frame for a window of this letterbox.</summary>
    bool Fits(Letterbox box) => backSize == (box.WindowWidth, box.WindowHeight);

    /// <summary>For the window tests: the next part shown reaches beyond the back buffer, which the X server refuses.</summary>
    public void ShowBeyondBackBuffer() => showBeyond = true;

    void Swap()
    {
        WindowSwap.Swap();
        swapped = true;
        showWhole = false;
        sinceWhole.Restart();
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
            + (present != null ? ", drawn in place and shown in parts" : ", copied to the window");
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
