/*
 * Decodes a PNG without an image library, so tests can look at what was drawn. Pixels walks the
 * chunks, takes size and format from IHDR, joins the IDAT data, inflates it and has Unfilter
 * rebuild the bytes; Read samples that result for a colour count. Unsupported formats throw
 * InvalidDataException, and chunk checksums are not checked.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Brickfall.Desktop.Tests;

/// <summary>Reads an 8-bit RGB or RGBA, non-interlaced PNG (what raylib writes) far enough to count its colours and read its pixels.</summary>
public static class PngProbe
{
    public static (int Width, int Height, int DistinctColours) Read(string path)
    {
        var (width, height, channels, px) = Pixels(path);
        var colours = new HashSet<int>();
        // Samples every seventh pixel, so the count is a lower bound on the picture's colours;
        // alpha is ignored.
        for (int i = 0; i + channels <= px.Length; i += channels * 7)
            colours.Add(px[i] << 16 | px[i + 1] << 8 | px[i + 2]);
        return (width, height, colours.Count);
    }

    /// <summary>The picture's pixels, row by row from the top, <c>Channels</c> bytes each (RGB or RGBA).</summary>
    public static (int Width, int Height, int Channels, byte[] Pixels) Pixels(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 8 || bytes[1] != 'P' || bytes[2] != 'N' || bytes[3] != 'G') throw new InvalidDataException($"{path} is not a PNG");
        int width = 0, height = 0, channels = 0;
        // The IDAT chunks are pieces of one zlib stream and can be cut anywhere, so they are
        // joined before inflating.
        var idat = new MemoryStream();
        for (int at = 8; at + 8 <= bytes.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                channels = data[9] switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {data[9]}") };
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum: 12 bytes
            // besides the data.
            at += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return (width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int bpp)
    {
        int stride = width * bpp;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte in front. At width 2 in RGB the stride is 6, so row
            // 1 has its filter at 7, its data from 8, and goes to output from 6.
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1, dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // Left, above and above-left come from bytes already rebuilt, so rows and bytes
                // must be processed in order; neighbours outside the picture count as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[dst + x - stride] : 0;
                int c = x >= bpp && y > 0 ? output[dst + x - stride - bpp] : 0;
                int v = raw[src + x];
                // The cast keeps the low eight bits, as PNG filters work modulo 256: 250 + 10
                // gives 4.
                output[dst + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
        }
        return output;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c. With 10, 20 and 12 the estimate is 18, the
        // distances are 8, 2 and 6, and b wins. Ties go to a, then b; another order would decode
        // wrong bytes.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
