#nullable enable
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Replays;

/// <summary>
/// A game's play frames as the recorder keeps them and the replay file stores them: each frame's length
/// and the typed play input the game's rules read in it (<see cref="PlayEntry"/>), never device events or
/// object names. The runtime closes a frame at the start of each step (<see cref="IFrameTape"/>): what the
/// player did between frames opens it, what they did while it ran is added to it.
/// </summary>
public sealed class PlayTape : IFrameTape
{
    public const double MaxFrameSeconds = 3600;
    public const int MaxEntriesPerFrame = 4096;
    /// <summary>Far past the playfield: a paddle point or speed beyond it is no recording's.</summary>
    public const float MaxValue = 1e6f;

    // Frames are written as they close, so a long game keeps bytes, not objects: the frame still running is
    // the only one held as entries, since the player may do more in it.
    readonly TapeBytes bytes = new(16 * 1024);
    FrameLengths lengths = new();
    List<PlayEntry> pending = new();
    List<PlayEntry> running = new();
    double runningSeconds;
    bool open;

    public int FrameCount { get; private set; }
    public double Seconds { get; private set; }

    public double CloseFrame(double seconds)
    {
        if (!(seconds >= 0)) seconds = 0;
        if (seconds > MaxFrameSeconds) seconds = MaxFrameSeconds;
        if (open) Write(bytes, ref lengths, runningSeconds, running);
        (running, pending) = (pending, running);
        pending.Clear();
        runningSeconds = seconds;
        open = true;
        FrameCount++;
        Seconds += seconds;
        return seconds;
    }

    /// <summary>The game ended between frames on what was fed there (a press of HOME): that is the game's last frame, of no length.</summary>
    public void CloseWithPending()
    {
        if (pending.Count > 0) CloseFrame(0);
    }

    /// <summary>Notes what the player did: in the frame running now (<paramref name="inFrame"/>), else in the next one.</summary>
    public void Note(PlayEntry entry, bool inFrame)
    {
        var into = inFrame && open ? running : pending;
        if (into.Count < MaxEntriesPerFrame) into.Add(entry);
    }

    /// <summary>Every frame closed so far, the one running included, as the file stores them.</summary>
    public byte[] ToArray()
    {
        if (!open) return bytes.ToArray();
        var all = new TapeBytes(bytes.Length + 16 + running.Count * 5);
        all.WriteBytes(bytes);
        // A copy: the frame still running is written again, whole, once it closes.
        var copy = lengths;
        Write(all, ref copy, runningSeconds, running);
        return all.ToArray();
    }

    public static byte[] Encode(IReadOnlyList<PlayFrame> frames)
    {
        var bytes = new TapeBytes(frames.Count * 3 + 64);
        var lengths = new FrameLengths();
        foreach (var f in frames) Write(bytes, ref lengths, f.Seconds, f.Entries);
        return bytes.ToArray();
    }

    static void Write(TapeBytes bytes, ref FrameLengths lengths, double seconds, List<PlayEntry> entries)
    {
        lengths.Write(bytes, entries.Count, seconds);
        foreach (var e in entries)
        {
            bytes.WriteByte((byte)e.Kind);
            switch (e.Kind)
            {
                case PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis: bytes.WriteFloat(e.Value); break;
                case PlayEntryKind.PressBefore or PlayEntryKind.Press: bytes.WriteVarint((ulong)e.Control); break;
            }
        }
    }

    /// <summary>
    /// Reads <paramref name="frameCount"/> frames, checking every one (lengths, kinds, values, controls) and that
    /// nothing follows them; throws <see cref="TapeFormatException"/> saying what is wrong.
    /// </summary>
    public static List<PlayFrame> Decode(byte[] tape, int frameCount) => Read(tape, frameCount, keep: true);

    /// <summary>Checks <paramref name="frameCount"/> frames as <see cref="Decode"/> does, keeping none of them.</summary>
    public static void Check(byte[] tape, int frameCount) => Read(tape, frameCount, keep: false);

    static List<PlayFrame> Read(byte[] tape, int frameCount, bool keep)
    {
        var bytes = new TapeBytes(tape);
        var frames = new List<PlayFrame>(keep ? Math.Min(frameCount, 1 << 16) : 0);
        var scratch = new PlayFrame();
        var lengths = new FrameLengths();
        int controls = Enum.GetValues<PlayControl>().Length;
        for (int i = 0; i < frameCount; i++)
        {
            var (count, seconds) = lengths.Read(bytes, MaxEntriesPerFrame, MaxFrameSeconds, "entries");
            var frame = keep ? new PlayFrame { Seconds = seconds } : scratch;
            frame.Entries.Clear();
            for (int k = 0; k < count; k++)
            {
                var kind = (PlayEntryKind)bytes.ReadByte("an entry");
                switch (kind)
                {
                    case PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis:
                        float v = bytes.ReadFloat("a paddle input");
                        if (!float.IsFinite(v) || Math.Abs(v) > (kind == PlayEntryKind.Axis ? 1f : MaxValue))
                            throw new TapeFormatException($"a paddle input is out of range ({v})");
                        frame.Entries.Add(new PlayEntry(kind, v));
                        break;
                    case PlayEntryKind.PressBefore or PlayEntryKind.Press:
                        var control = bytes.ReadCount("a control", 0, controls - 1);
                        frame.Entries.Add(new PlayEntry(kind, 0, (PlayControl)control));
                        break;
                    case PlayEntryKind.PauseKey or PlayEntryKind.ConfirmKey or PlayEntryKind.Back:
                        frame.Entries.Add(new PlayEntry(kind));
                        break;
                    default:
                        throw new TapeFormatException($"an entry of unknown kind {(int)kind}");
                }
            }
            if (keep) frames.Add(frame);
        }
        if (!bytes.AtEnd) throw new TapeFormatException("the input goes on after its last frame");
        return frames;
    }
}
