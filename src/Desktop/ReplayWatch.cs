using System.Globalization;
using System.Numerics;
using Brickfall.Desktop.Rendering;
using Brickfall.Engine;
using Brickfall.Replays;
using Raylib_cs;
using Color = Raylib_cs.Color;
using Rect = Brickfall.Engine.Rect;

namespace Brickfall.Desktop;

/// <summary>
/// A replay watched in the window: its own runtime plays the recorded frames, each for its recorded length,
/// paced by the window's clock at ×1, ×2 or ×4, or paused. The player's input only drives the playback
/// (Space or P pauses, 1, 2 and 4 pick the speed, Escape leaves; the strip's buttons do the same); nothing
/// reaches the game being watched but its own recorded input. A strip along the bottom shows the progress;
/// the game is laid out above it for the watching window's size, whatever size it was recorded at (its
/// runtime keeps the screen the game was laid out on, and is drawn onto the field).
/// </summary>
public sealed class ReplayWatch : IDisposable
{
    const float StripHeight = 64, ButtonSize = 44;
    /// <summary>At ×4 a window frame plays four recorded ones; a slow window never plays more than this in one.</summary>
    const int MaxFramesPerWindowFrame = 16;

    static readonly Color StripColour = new(8, 9, 18, 215);
    static readonly Color TrackColour = new(60, 64, 92, 255);
    static readonly Color FillColour = new(255, 196, 64, 255);
    static readonly Color TextColour = new(236, 238, 248, 255);
    static readonly Color DimColour = new(150, 156, 190, 255);
    static readonly Color ChipColour = new(44, 48, 76, 255);

    readonly ReplayPlayback playback;
    double owed;

    public Runtime Runtime { get; }
    public DrawList DrawList { get; }
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    /// <summary>The player asked to leave (Escape, or the close button).</summary>
    public bool Left { get; private set; }
    public bool Over => playback.Finished;

    ReplayWatch(Replay replay)
    {
        // A data directory of its own (the runtime's temporary one): watching never touches the player's files.
        Runtime = new Runtime(new RuntimeOptions
        {
            Seed = 1,
            ScreenWidth = replay.ScreenWidth,
            ScreenHeight = replay.ScreenHeight,
            Version = Program.Version,
        });
        playback = ReplayPlayback.Prepare(Runtime, replay);
        DrawList = new DrawList(Runtime);
    }

    /// <summary>Opens the playback and runs its start-up (the loader and the game's set-up); null when the game never sets up.</summary>
    public static ReplayWatch? Open(Replay replay, out string? problem)
    {
        var watch = new ReplayWatch(replay);
        problem = null;
        if (watch.playback.StepToStart())
        {
            watch.startRealTime = watch.Runtime.Clock.RealTime;
            return watch;
        }
        problem = "the recorded game did not start";
        watch.Dispose();
        return null;
    }

    /// <summary>Reads the playback's keys and clicks for this window frame; <paramref name="box"/> is the window's.</summary>
    public void Controls(Letterbox box)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.Backspace)) Left = true;
        if (Raylib.IsKeyPressed(KeyboardKey.Space) || Raylib.IsKeyPressed(KeyboardKey.P)) Paused = !Paused;
        if (Raylib.IsKeyPressed(KeyboardKey.One) || Raylib.IsKeyPressed(KeyboardKey.Kp1)) Speed = 1;
        if (Raylib.IsKeyPressed(KeyboardKey.Two) || Raylib.IsKeyPressed(KeyboardKey.Kp2)) Speed = 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Four) || Raylib.IsKeyPressed(KeyboardKey.Kp4)) Speed = 4;
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) Speed = Speed >= 4 ? 4 : Speed * 2;
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) Speed = Speed <= 1 ? 1 : Speed / 2;
        if (!Raylib.IsMouseButtonPressed(MouseButton.Left)) return;
        var mouse = Raylib.GetMousePosition();
        var layout = Layout(box);
        if (Hit(layout.Pause, mouse)) Paused = !Paused;
        for (int i = 0; i < layout.Speeds.Length; i++) if (Hit(layout.Speeds[i], mouse)) Speed = 1 << i;
        if (Hit(layout.Close, mouse)) Left = true;
    }

    /// <summary>Plays the recorded frames that <paramref name="windowSeconds"/> of the window's time owe at the chosen speed.</summary>
    public void Advance(double windowSeconds)
    {
        if (Paused || Over) { owed = 0; return; }
        owed += Math.Clamp(windowSeconds, 0, 0.25) * Speed;
        for (int n = 0; owed > 0 && n < MaxFramesPerWindowFrame && playback.StepFrame(); n++)
            owed -= Runtime.Clock.UnscaledDeltaTime > 0 ? Runtime.Clock.UnscaledDeltaTime : 1.0 / 60.0;
        if (owed > 0.25) owed = 0.25;
    }

    readonly record struct StripLayout(Rect Strip, Rect Pause, Rect[] Speeds, Rect Close, Rect Track, float Scale);

    /// <summary>
    /// Where the watched game lies in the window of <paramref name="window"/>: the playfield fitted above the
    /// strip, the two together centred, so that the strip covers nothing of the game (the power-ups at work
    /// along the HUD's foot).
    /// </summary>
    public static Letterbox Field(Letterbox window)
    {
        int w = window.WindowWidth, h = window.WindowHeight;
        int strip = StripPixels(window);
        var field = Letterbox.Fit(w, Math.Max(1, h - strip));
        return field with { Y = Math.Max(0, (h - field.Height - strip) / 2), WindowHeight = h };
    }

    // The strip at the size the window's own field would give it.
    static int StripPixels(Letterbox window) => (int)MathF.Round(StripHeight * Letterbox.Fit(window.WindowWidth, window.WindowHeight).Scale);

    static StripLayout Layout(Letterbox window)
    {
        var box = Field(window);
        float k = Letterbox.Fit(window.WindowWidth, window.WindowHeight).Scale;
        float h = StripPixels(window), b = ButtonSize * k, pad = 10 * k;
        var strip = new Rect(box.X, box.Y + box.Height, box.Width, h);
        float y = strip.Y + (h - b) / 2;
        var pause = new Rect(strip.X + pad, y, b, b);
        var close = new Rect(strip.X + strip.Width - pad - b, y, b, b);
        var speeds = new Rect[3];
        for (int i = 0; i < 3; i++) speeds[i] = new Rect(close.X - pad - (3 - i) * (b + 4 * k), y, b, b);
        float trackX = pause.X + b + pad * 1.5f;
        var track = new Rect(trackX, strip.Y + h * 0.62f, speeds[0].X - pad * 1.5f - trackX, 6 * k);
        return new StripLayout(strip, pause, speeds, close, track, k);
    }

    static bool Hit(Rect r, Vector2 p) => p.X >= r.X && p.X <= r.X + r.Width && p.Y >= r.Y && p.Y <= r.Y + r.Height;

    static Raylib_cs.Rectangle R(Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The strip under the field: pause, time and progress, the speeds and the close button; <paramref name="box"/> is the window's.</summary>
    public void DrawStrip(Letterbox box, FontSet fonts)
    {
        var l = Layout(box);
        float k = l.Scale;
        Raylib.DrawRectangleRec(R(l.Strip), StripColour);

        Chip(l.Pause, Paused);
        var c = new Vector2(l.Pause.X + l.Pause.Width / 2, l.Pause.Y + l.Pause.Height / 2);
        float s = l.Pause.Width * 0.22f;
        if (Paused)
            Raylib.DrawTriangle(new Vector2(c.X - s * 0.8f, c.Y - s), new Vector2(c.X - s * 0.8f, c.Y + s), new Vector2(c.X + s, c.Y), TextColour);
        else
        {
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(c.X - s * 0.8f, c.Y - s, s * 0.55f, s * 2), TextColour);
            Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(c.X + s * 0.25f, c.Y - s, s * 0.55f, s * 2), TextColour);
        }

        for (int i = 0; i < l.Speeds.Length; i++)
        {
            int speed = 1 << i;
            Chip(l.Speeds[i], Speed == speed);
            Centred(fonts, "×" + speed.ToString(CultureInfo.InvariantCulture), l.Speeds[i], 20 * k, Speed == speed ? StripColour : TextColour);
        }
        Chip(l.Close, false);
        Centred(fonts, "✕", l.Close, 22 * k, TextColour);

        float progress = playback.FrameCount == 0 ? 1 : (float)playback.FramesPlayed / playback.FrameCount;
        if (playback.Ended) progress = 1;
        Raylib.DrawRectangleRounded(R(l.Track), 1f, 6, TrackColour);
        var fill = l.Track with { Width = Math.Max(l.Track.Height, l.Track.Width * Math.Clamp(progress, 0, 1)) };
        Raylib.DrawRectangleRounded(R(fill), 1f, 6, FillColour);

        var face = fonts.Get(17 * k, true);
        string title = Over ? "REPLAY · END" : Paused ? "REPLAY · PAUSED" : "REPLAY";
        face.Draw(title, new Vector2(l.Track.X, l.Strip.Y + 9 * k), 17 * k, Over ? FillColour : TextColour);
        string time = $"{Clock(Runtime.Clock.RealTime - startRealTime)} / {Clock(playback.Replay.Seconds)}";
        var small = fonts.Get(16 * k, false);
        float w = small.Measure(time, 16 * k);
        small.Draw(time, new Vector2(l.Track.X + l.Track.Width - w, l.Strip.Y + 10 * k), 16 * k, DimColour);
    }

    void Chip(Rect r, bool on) => Raylib.DrawRectangleRounded(R(r), 0.35f, 8, on ? FillColour : ChipColour);

    static void Centred(FontSet fonts, string text, Rect r, float size, Color colour)
    {
        var face = fonts.Get(size, true);
        float w = face.Measure(text, size);
        face.Draw(text, new Vector2(r.X + (r.Width - w) / 2, r.Y + (r.Height - size) / 2), size, colour);
    }

    // Time into the game, not the run: the start-up before the set-up is not the game's.
    double startRealTime;

    static string Clock(double seconds)
    {
        int total = (int)Math.Max(0, Math.Floor(seconds));
        return $"{total / 60}:{(total % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }

    public void Dispose()
    {
        var dir = Runtime.DataDirectory;
        Runtime.Dispose();
        try { Directory.Delete(dir, recursive: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
