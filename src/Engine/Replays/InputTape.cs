using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A recording of what was fed into one runtime's input, frame by frame: every change of the screen size,
/// the pointer, the keys, the gamepad, typed text, the wheel and every UI press by name, in the order fed, and the length
/// of every frame. Attached to <see cref="InputSystem.Tape"/> it records by itself; <see cref="TapePlayer"/>
/// feeds it back through the same calls, which with the same frame lengths plays the same frames again.
/// Input fed while a frame runs is the game's own doing and is not recorded: playing the frame does it again.
/// </summary>
public sealed class InputTape
{
    /// <summary>Pointer positions on this grid (1/16 of a pixel) are stored as small deltas; others as raw floats.</summary>
    public const float GridPerPixel = 16f;
    /// <summary>The longest frame a tape keeps; a longer one (a stopped process) counts as this long.</summary>
    public const double MaxFrameSeconds = 3600;

    readonly TapeBytes frames = new(16 * 1024);
    readonly TapeBytes pending = new(64);
    int pendingCount;
    FrameLengths lengths = new();
    long gridX, gridY;

    public int FrameCount { get; private set; }
    /// <summary>What the closed frames' lengths add up to.</summary>
    public double Seconds { get; private set; }

    /// <summary>The bytes of every closed frame (what <see cref="TapePlayer"/> reads).</summary>
    public byte[] ToArray() => frames.ToArray();

    /// <summary>
    /// Closes what was fed since the last frame into one last frame of no length: the recording ends between
    /// frames (a press fed there ended the game), and its playback must feed that press too.
    /// </summary>
    public void CloseWithPending()
    {
        if (pendingCount > 0) CloseFrame(0);
    }

    /// <summary>A position on the tape's grid, so that a backend's pointer is stored in a few bytes.</summary>
    public static Vector2 Snap(Vector2 screen) => new(
        MathF.Round(screen.X * GridPerPixel) / GridPerPixel, MathF.Round(screen.Y * GridPerPixel) / GridPerPixel);

    /// <summary>A tape of <paramref name="frames"/> (as <see cref="TapePlayer.Decode"/> gives them, perhaps rewritten).</summary>
    public static InputTape FromFrames(IEnumerable<TapeFrame> frames)
    {
        var tape = new InputTape();
        foreach (var f in frames)
        {
            foreach (var e in f.Entries) tape.Add(e);
            tape.CloseFrame(f.Seconds);
        }
        return tape;
    }

    void Add(TapeEntry e)
    {
        switch (e.Kind)
        {
            case TapeEntryKind.ScreenSize: ScreenSize(e.Width, e.Height); break;
            case TapeEntryKind.Pointer: Pointer(e.Position, e.Down); break;
            case TapeEntryKind.Key: Key(e.Key, e.Down); break;
            case TapeEntryKind.Text: Text(e.Text ?? ""); break;
            case TapeEntryKind.Scroll: Scroll(e.Scroll); break;
            case TapeEntryKind.Press: Press(e.Name ?? ""); break;
            case TapeEntryKind.TypeInto: TypeInto(e.Name ?? "", e.Text ?? ""); break;
            case TapeEntryKind.GamepadButton: Gamepad(e.Button, e.Down); break;
            case TapeEntryKind.GamepadStick: Stick(e.Position); break;
        }
    }

    internal void ScreenSize(int width, int height)
    {
        Begin(TapeEventKind.ScreenSize);
        pending.WriteVarint((ulong)width);
        pending.WriteVarint((ulong)height);
    }

    internal void Pointer(Vector2 p, bool down)
    {
        long gx = (long)MathF.Round(p.X * GridPerPixel), gy = (long)MathF.Round(p.Y * GridPerPixel);
        bool onGrid = float.IsFinite(p.X) && float.IsFinite(p.Y) && Math.Abs(gx) < 1L << 40 && Math.Abs(gy) < 1L << 40
            && gx / GridPerPixel == p.X && gy / GridPerPixel == p.Y;
        if (onGrid)
        {
            Begin(down ? TapeEventKind.PointerDownOnGrid : TapeEventKind.PointerUpOnGrid);
            pending.WriteSigned(gx - gridX);
            pending.WriteSigned(gy - gridY);
            gridX = gx;
            gridY = gy;
            return;
        }
        Begin(down ? TapeEventKind.PointerDown : TapeEventKind.PointerUp);
        pending.WriteFloat(p.X);
        pending.WriteFloat(p.Y);
    }

    internal void Key(Key key, bool down)
    {
        Begin(down ? TapeEventKind.KeyDown : TapeEventKind.KeyUp);
        pending.WriteVarint((ulong)key);
    }

    internal void Gamepad(GamepadButton button, bool down)
    {
        Begin(down ? TapeEventKind.GamepadDown : TapeEventKind.GamepadUp);
        pending.WriteVarint((ulong)button);
    }

    internal void Stick(Vector2 stick)
    {
        Begin(TapeEventKind.GamepadStick);
        pending.WriteFloat(stick.X);
        pending.WriteFloat(stick.Y);
    }

    internal void Text(string text)
    {
        Begin(TapeEventKind.Text);
        pending.WriteText(text);
    }

    internal void Scroll(float notches)
    {
        Begin(TapeEventKind.Scroll);
        pending.WriteFloat(notches);
    }

    internal void Press(string objectName)
    {
        Begin(TapeEventKind.Press);
        pending.WriteText(objectName);
    }

    internal void TypeInto(string objectName, string text)
    {
        Begin(TapeEventKind.TypeInto);
        pending.WriteText(objectName);
        pending.WriteText(text);
    }

    void Begin(TapeEventKind kind)
    {
        pendingCount++;
        pending.WriteByte((byte)kind);
    }

    /// <summary>
    /// Ends a frame of <paramref name="seconds"/>: what was fed since the last frame belongs to it. Returns
    /// the length the frame must run for (a negative or non-finite length is 0, as the clock counts it).
    /// </summary>
    internal double CloseFrame(double seconds)
    {
        if (!(seconds >= 0)) seconds = 0;
        if (seconds > MaxFrameSeconds) seconds = MaxFrameSeconds;
        lengths.Write(frames, pendingCount, seconds);
        if (pendingCount > 0)
        {
            frames.WriteBytes(pending);
            pending.Clear();
            pendingCount = 0;
        }
        FrameCount++;
        Seconds += seconds;
        return seconds;
    }
}
