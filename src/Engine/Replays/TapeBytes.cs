/*
 * Keeps one byte array that serves as a growing output or as an input with a cursor. Writers make
 * room first and then append at the length; readers check what is left and then move the position,
 * which writing does not touch. The format carries no type marks, so values must be read in the
 * order and with the kinds they were written. Each reader takes a description of the value, which
 * ends up in the error message when the data is bad.
 */
using System.Text;

namespace Brickfall.Engine;

/// <summary>
/// The small vocabulary of bytes a tape is written in: unsigned and zig-zag varints, raw floats and doubles,
/// and length-prefixed UTF-8 text. Reading checks every length against what is left, so a cut or edited
/// tape is reported, never read past its end.
/// </summary>
public sealed class TapeBytes
{
    byte[] buffer;
    int length;
    int position;

    public TapeBytes(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Reads <paramref name="data"/> (not copied).</summary>
    public TapeBytes(byte[] data)
    {
        buffer = data ?? Array.Empty<byte>();
        length = buffer.Length;
    }

    public int Length => length;
    public int Position => position;
    public bool AtEnd => position >= length;
    public byte[] ToArray() => buffer.AsSpan(0, length).ToArray();

    /// <summary>
    /// Keeps the array, so a buffer that is filled and cleared again and again stops allocating
    /// once it is big enough.
    /// </summary>
    public void Clear() => length = position = 0;

    /// <summary>Appends what <paramref name="other"/> holds.</summary>
    public void WriteBytes(TapeBytes other)
    {
        Ensure(other.length);
        Array.Copy(other.buffer, 0, buffer, length, other.length);
        length += other.length;
    }

    // ---- writing ----------------------------------------------------------------------------------

    void Ensure(int more)
    {
        if (length + more <= buffer.Length) return;
        Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + more));
    }

    public void WriteByte(byte b)
    {
        Ensure(1);
        buffer[length++] = b;
    }

    public void WriteVarint(ulong v)
    {
        // 64 bits in groups of 7 take at most 10 bytes.
        Ensure(10);
        while (v >= 0x80)
        {
            // The low 7 bits go first, and the high bit says that more follow: 300 becomes 0xAC
            // 0x02.
            buffer[length++] = (byte)(v | 0x80);
            v >>= 7;
        }
        buffer[length++] = (byte)v;
    }

    /// <summary>
    /// Moves the sign into the lowest bit so that small negative numbers stay short too: 0, -1, 1,
    /// -2 become 0, 1, 2, 3.
    /// </summary>
    public void WriteSigned(long v) => WriteVarint((ulong)((v << 1) ^ (v >> 63)));

    public void WriteFloat(float v)
    {
        Ensure(4);
        BitConverter.TryWriteBytes(buffer.AsSpan(length), v);
        length += 4;
    }

    public void WriteDouble(double v)
    {
        Ensure(8);
        BitConverter.TryWriteBytes(buffer.AsSpan(length), v);
        length += 8;
    }

    public void WriteText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text ?? "");
        WriteVarint((ulong)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(buffer, length);
        length += bytes.Length;
    }

    public void WriteBlock(byte[] bytes)
    {
        WriteVarint((ulong)bytes.Length);
        Ensure(bytes.Length);
        bytes.CopyTo(buffer, length);
        length += bytes.Length;
    }

    // ---- reading ----------------------------------------------------------------------------------

    void Need(int n, string what)
    {
        // Compares with what is left instead of adding to the position, which could overflow for a
        // large n.
        if (n < 0 || length - position < n) throw new TapeFormatException($"the data ends inside {what}");
    }

    public byte ReadByte(string what)
    {
        Need(1, what);
        return buffer[position++];
    }

    public ulong ReadVarint(string what)
    {
        ulong v = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            byte b = ReadByte(what);
            v |= (ulong)(b & 0x7f) << shift;
            if (b < 0x80) return v;
        }
        // Reached when ten bytes in a row all announce another one, so a run of such bytes cannot
        // keep the loop going.
        throw new TapeFormatException($"{what} is not a number");
    }

    /// <summary>An unsigned number from <paramref name="min"/> to <paramref name="max"/>, or a format error naming it.</summary>
    public int ReadCount(string what, int min, int max)
    {
        ulong v = ReadVarint(what);
        // Compared as 64-bit values before the cast, since a huge number cut to an int could land
        // inside the range.
        if (v < (ulong)Math.Max(0, min) || v > (ulong)max) throw new TapeFormatException($"{what} is out of range ({v})");
        return (int)v;
    }

    public long ReadSigned(string what)
    {
        ulong v = ReadVarint(what);
        // Undoes the zig-zag step: 3 gives 1 ^ -1, which is -2.
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    public float ReadFloat(string what)
    {
        Need(4, what);
        float v = BitConverter.ToSingle(buffer, position);
        position += 4;
        return v;
    }

    public double ReadDouble(string what)
    {
        Need(8, what);
        double v = BitConverter.ToDouble(buffer, position);
        position += 8;
        return v;
    }

    public string ReadText(string what, int maxBytes)
    {
        int n = ReadCount(what, 0, maxBytes);
        Need(n, what);
        string s;
        // The strict decoder throws on bad bytes, where the default one would quietly put
        // replacement characters into the text; its exception derives from ArgumentException.
        try { s = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, position, n); }
        catch (ArgumentException) { throw new TapeFormatException($"{what} is not UTF-8 text"); }
        position += n;
        return s;
    }

    public byte[] ReadBlock(string what, int maxBytes)
    {
        int n = ReadCount(what, 0, maxBytes);
        Need(n, what);
        var block = buffer.AsSpan(position, n).ToArray();
        position += n;
        return block;
    }
}
