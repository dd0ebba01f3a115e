namespace Brickfall.Engine;

/// <summary>
/// A tape's frame heads: the count of what the frame holds, and its length stored as compactly as it allows
/// (the same as the frame before, whole microseconds as a difference, or the raw double). One per tape, written
/// and read in frame order; the engine's device tape and the game's play tape share the format through it.
/// </summary>
public struct FrameLengths
{
    long lastMicros;
    double lastSeconds;

    public FrameLengths()
    {
        lastMicros = -1;
        lastSeconds = double.NaN;
    }

    /// <summary>Writes the head of a frame of <paramref name="count"/> items lasting <paramref name="seconds"/>.</summary>
    public void Write(TapeBytes bytes, int count, double seconds)
    {
        // Head: count << 2 | how the length is stored (0 as before, 1 whole microseconds, 2 raw).
        long micros = (long)Math.Round(seconds * 1e6);
        int how = seconds.Equals(lastSeconds) ? 0 : micros / 1e6 == seconds ? 1 : 2;
        bytes.WriteVarint(((ulong)count << 2) | (uint)how);
        if (how == 1)
        {
            bytes.WriteSigned(lastMicros < 0 ? micros : micros - lastMicros);
            lastMicros = micros;
        }
        else if (how == 2) bytes.WriteDouble(seconds);
        lastSeconds = seconds;
    }

    /// <summary>
    /// Reads a frame's head: how many items follow (at most <paramref name="maxCount"/>) and the frame's length
    /// (0 to <paramref name="maxSeconds"/>); throws <see cref="TapeFormatException"/> saying what is wrong.
    /// </summary>
    public (int Count, double Seconds) Read(TapeBytes bytes, int maxCount, double maxSeconds, string items)
    {
        ulong head = bytes.ReadVarint("a frame");
        if (head >> 2 > (ulong)maxCount) throw new TapeFormatException($"a frame holds too many {items} ({head >> 2})");
        double seconds;
        switch (head & 3)
        {
            case 0:
                if (double.IsNaN(lastSeconds)) throw new TapeFormatException("the first frame has no length");
                seconds = lastSeconds;
                break;
            case 1:
                long d = bytes.ReadSigned("a frame length");
                long micros = lastMicros < 0 ? d : lastMicros + d;
                if (micros < 0 || micros > (long)(maxSeconds * 1e6)) throw new TapeFormatException("a frame length is out of range");
                lastMicros = micros;
                seconds = micros / 1e6;
                break;
            case 2:
                seconds = bytes.ReadDouble("a frame length");
                if (!(seconds >= 0 && seconds <= maxSeconds)) throw new TapeFormatException("a frame length is out of range");
                break;
            default:
                throw new TapeFormatException("a frame has an unknown length code");
        }
        lastSeconds = seconds;
        return ((int)(head >> 2), seconds);
    }
}
