using System.IO.Compression;
using System.Text;
using Brickfall.Engine;

namespace Brickfall.Server.Verification;

/// <summary>
/// The program version a replay of another version names, read no further than that: the server keeps such a
/// replay until a worker of that version takes it, and only that worker reads the rest.
/// </summary>
public static class ReplayVersion
{
    const int MaxPacked = 8 << 20;

    /// <summary>The version text the file's body opens with, or null when the file does not have that shape.</summary>
    public static string? Of(byte[] file)
    {
        try
        {
            var magic = Encoding.ASCII.GetBytes("BFREPLAY");
            if (file.Length < magic.Length || !file.AsSpan(0, magic.Length).SequenceEqual(magic)) return null;
            var t = new TapeBytes(file);
            for (int i = 0; i < magic.Length; i++) t.ReadByte("the mark");
            t.ReadVarint("the format");
            var packed = t.ReadBlock("the body", MaxPacked);
            using var brotli = new BrotliStream(new MemoryStream(packed), CompressionMode.Decompress);
            // The version is the body's first text; a few hundred bytes hold it.
            var head = new byte[256];
            int n = 0, got;
            while (n < head.Length && (got = brotli.Read(head, n, head.Length - n)) > 0) n += got;
            var version = new TapeBytes(head.AsSpan(0, n).ToArray()).ReadText("the program version", 64);
            return version.Length > 0 && version.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '+') ? version : null;
        }
        catch (Exception e) when (e is TapeFormatException or InvalidDataException)
        {
            return null;
        }
    }
}
