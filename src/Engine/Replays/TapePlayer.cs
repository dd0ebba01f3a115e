using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Feeds a recorded <see cref="InputTape"/> back into a runtime, one frame at a time, through the same input
/// calls the recording saw. The whole tape is checked when it is opened (every length, count and value), so
/// a damaged tape is refused up front and playing never meets a surprise. A press of a control that is not
/// there (a game that has gone another way) is counted, not thrown.
/// </summary>
public sealed class TapePlayer
{
    public const int MaxEventsPerFrame = 4096;
    public const int MaxTextBytes = 4096;
    public const int MaxNameBytes = 256;
    public const int MaxScreenSide = 65536;

    readonly TapeBytes bytes;
    FrameLengths lengths = new();
    long gridX, gridY;

    public int FrameCount { get; }
    public int FramesPlayed { get; private set; }
    /// <summary>Recorded presses that found no control to press: the game went another way than recorded.</summary>
    public int MissedPresses { get; private set; }
    public bool Finished => FramesPlayed >= FrameCount;

    /// <summary>Opens a tape of <paramref name="frameCount"/> frames; throws <see cref="TapeFormatException"/> when it does not hold exactly that.</summary>
    public TapePlayer(byte[] tape, int frameCount)
    {
        if (frameCount < 0) throw new TapeFormatException("the frame count is negative");
        // The trial pass runs on a separate player, because reading moves the cursor and the delta
        // state; this one then starts fresh at the first byte.
        var check = new TapePlayer(tape);
        for (int i = 0; i < frameCount; i++) check.Read(null);
        // Bytes left over mean that the frame count and the tape do not belong together, so they
        // are refused like missing ones.
        if (!check.bytes.AtEnd) throw new TapeFormatException($"the input goes on after its {frameCount} frames");
        bytes = new TapeBytes(tape);
        FrameCount = frameCount;
    }

    /// <summary>
    /// Opens a tape without checking it and leaves FrameCount at 0, so Finished is true from the
    /// start; such a player is driven through Read, not FeedNextFrame.
    /// </summary>
    TapePlayer(byte[] tape) => bytes = new TapeBytes(tape);

    /// <summary>Feeds the next frame's input into <paramref name="rt"/> and returns the frame's length in seconds.</summary>
    public double FeedNextFrame(Runtime rt)
    {
        if (Finished) throw new InvalidOperationException("the tape has no more frames");
        FramesPlayed++;
        return Read(rt ?? throw new ArgumentNullException(nameof(rt)));
    }

    /// <summary>Every frame of a tape, for tools and tests that look into or rewrite one (see <see cref="InputTape.FromFrames"/>).</summary>
    public static List<TapeFrame> Decode(byte[] tape, int frameCount)
    {
        // Run only for its checks, before the list is sized: a frame takes at least one byte, so a
        // count that passes is no larger than the tape.
        _ = new TapePlayer(tape, frameCount);
        var reader = new TapePlayer(tape);
        var frames = new List<TapeFrame>(frameCount);
        for (int i = 0; i < frameCount; i++)
        {
            var entries = new List<TapeEntry>();
            double seconds = reader.Read(null, entries);
            frames.Add(new TapeFrame(seconds, entries));
        }
        return frames;
    }

    /// <summary>Reads one frame; feeds it when <paramref name="rt"/> is given, collects it into <paramref name="into"/> when given, else only checks it.</summary>
    double Read(Runtime? rt, List<TapeEntry>? into = null)
    {
        var (events, seconds) = lengths.Read(bytes, MaxEventsPerFrame, InputTape.MaxFrameSeconds, "events");
        for (int i = 0; i < events; i++)
        {
            var entry = ReadEvent();
            into?.Add(entry);
            if (rt != null) Apply(rt, entry);
        }
        return seconds;
    }

    void Apply(Runtime rt, TapeEntry e)
    {
        var input = rt.Input;
        switch (e.Kind)
        {
            case TapeEntryKind.ScreenSize: input.SetScreenSize(e.Width, e.Height); break;
            case TapeEntryKind.Pointer: input.SetPointer(e.Position, e.Down); break;
            case TapeEntryKind.Key: input.SetKey(e.Key, e.Down); break;
            case TapeEntryKind.Text: input.TypeText(e.Text ?? ""); break;
            case TapeEntryKind.Scroll: input.AddScroll(e.Scroll); break;
            // Only the two calls that look up a control by name go through Try; an exception from
            // the other input calls reaches the caller.
            case TapeEntryKind.Press: Try(() => rt.UI.Press(e.Name ?? "")); break;
            case TapeEntryKind.TypeInto: Try(() => rt.UI.TypeInto(e.Name ?? "", e.Text ?? "")); break;
            case TapeEntryKind.GamepadButton: input.SetGamepadButton(e.Button, e.Down); break;
            case TapeEntryKind.GamepadStick: input.SetGamepadStick(e.Position); break;
        }
    }

    TapeEntry ReadEvent()
    {
        var kind = (TapeEventKind)bytes.ReadByte("an input event");
        switch (kind)
        {
            case TapeEventKind.ScreenSize:
                int w = bytes.ReadCount("a screen width", 1, MaxScreenSide), h = bytes.ReadCount("a screen height", 1, MaxScreenSide);
                return new TapeEntry(TapeEntryKind.ScreenSize, Width: w, Height: h);
            case TapeEventKind.PointerUp or TapeEventKind.PointerDown:
                var raw = new Vector2(bytes.ReadFloat("a pointer position"), bytes.ReadFloat("a pointer position"));
                // The recorder writes raw floats for positions off its grid, non-finite ones among
                // them, but playback takes only finite numbers.
                if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) throw new TapeFormatException("a pointer position is not a number");
                return new TapeEntry(TapeEntryKind.Pointer, raw, kind == TapeEventKind.PointerDown);
            case TapeEventKind.PointerUpOnGrid or TapeEventKind.PointerDownOnGrid:
                long dx = bytes.ReadSigned("a pointer move"), dy = bytes.ReadSigned("a pointer move");
                const long limit = 1L << 40;
                // Checks the move and the position it leads to before either coordinate changes,
                // so the stored grid position stays within the limit.
                if (Math.Abs(dx) > limit || Math.Abs(dy) > limit || Math.Abs(gridX + dx) > limit || Math.Abs(gridY + dy) > limit)
                    throw new TapeFormatException("a pointer move is out of range");
                gridX += dx;
                gridY += dy;
                // The running sum is in sixteenths of a pixel: 40 gives 2.5 pixels.
                return new TapeEntry(TapeEntryKind.Pointer, new Vector2(gridX / InputTape.GridPerPixel, gridY / InputTape.GridPerPixel),
                    kind == TapeEventKind.PointerDownOnGrid);
            case TapeEventKind.KeyDown or TapeEventKind.KeyUp:
                // The lower bound of 1 shuts out the key numbered 0. The upper bound equals the
                // highest key only while the enum's numbers run from 0 without gaps, so a key
                // added with a number of its own would break it.
                int key = bytes.ReadCount("a key", 1, Enum.GetValues<Key>().Length - 1);
                return new TapeEntry(TapeEntryKind.Key, Down: kind == TapeEventKind.KeyDown, Key: (Key)key);
            case TapeEventKind.Text:
                return new TapeEntry(TapeEntryKind.Text, Text: bytes.ReadText("typed text", MaxTextBytes));
            case TapeEventKind.Scroll:
                float notches = bytes.ReadFloat("a wheel move");
                if (!float.IsFinite(notches)) throw new TapeFormatException("a wheel move is not a number");
                return new TapeEntry(TapeEntryKind.Scroll, Scroll: notches);
            case TapeEventKind.Press:
                return new TapeEntry(TapeEntryKind.Press, Name: bytes.ReadText("a control name", MaxNameBytes));
            case TapeEventKind.TypeInto:
                var field = bytes.ReadText("a field name", MaxNameBytes);
                return new TapeEntry(TapeEntryKind.TypeInto, Name: field, Text: bytes.ReadText("typed text", MaxTextBytes));
            case TapeEventKind.GamepadDown or TapeEventKind.GamepadUp:
                // Unlike keys, buttons may have the number 0; the upper bound relies on gapless
                // numbering in the same way.
                int button = bytes.ReadCount("a gamepad button", 0, Enum.GetValues<GamepadButton>().Length - 1);
                return new TapeEntry(TapeEntryKind.GamepadButton, Down: kind == TapeEventKind.GamepadDown, Button: (GamepadButton)button);
            case TapeEventKind.GamepadStick:
                var stick = new Vector2(bytes.ReadFloat("a stick position"), bytes.ReadFloat("a stick position"));
                // Each axis is limited to -1 to 1 by itself, so a corner such as (1, 1) passes
                // although its length is above 1.
                if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || MathF.Abs(stick.X) > 1 || MathF.Abs(stick.Y) > 1)
                    throw new TapeFormatException("a stick position is out of range");
                return new TapeEntry(TapeEntryKind.GamepadStick, stick);
            default:
                throw new TapeFormatException($"an input event of unknown kind {(int)kind}");
        }
    }

    void Try(Action press)
    {
        // Counts an InvalidOperationException as a missed press and lets playback go on with the
        // next event; other exceptions pass through.
        try { press(); }
        catch (InvalidOperationException) { MissedPresses++; }
    }
}
