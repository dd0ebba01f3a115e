/*
 * Looks up functions by name in a library file on disk, including ones the library does not
 * export. Find reads the whole file, walks the section headers to each symbol table, follows that
 * table's link to its string table, and matches names there. Results are offsets, so a caller must
 * add the library's load base to get an address.
 */
using System.Buffers.Binary;
using System.Text;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// Reads the full symbol table (not only the exported one) of a 64-bit little-endian ELF shared library:
/// the offsets of named functions from where the library is loaded. Null for a file without one.
/// </summary>
public static class ElfSymbols
{
    const int SymbolTable = 2;

    /// <summary>
    /// An unreadable or unsuitable file gives an empty dictionary, and a name that is not found is
    /// simply absent, so callers must test for each one. If a name occurs twice, the later symbol's
    /// value wins.
    /// </summary>
    public static Dictionary<string, ulong> Find(string path, IEnumerable<string> wanted)
    {
        var names = new HashSet<string>(wanted);
        var found = new Dictionary<string, ulong>();
        byte[] f;
        try { f = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return found; }
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            return found;
        long shoff = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan(0x28));
        int shentsize = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3A));
        int shnum = BinaryPrimitives.ReadUInt16LittleEndian(f.AsSpan(0x3C));
        for (int i = 0; i < shnum; i++)
        {
            long h = shoff + (long)i * shentsize;
            if (h + 64 > f.Length) break;
            if (BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)h + 4)) != SymbolTable) continue;
            long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)h + 0x18));
            long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)h + 0x20));
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)h + 0x28));
            long entsize = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)h + 0x38));
            // The link field is a section index: it picks the header of the string table that
            // holds this table's names.
            long sh = shoff + (long)link * shentsize;
            // A symbol entry takes 24 bytes; the check also rejects an entry size of zero, with
            // which the loop below would never advance.
            if (entsize < 24 || sh + 64 > f.Length || offset + size > f.Length) return found;
            long strings = (long)BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)sh + 0x18));
            for (long s = offset; s + entsize <= offset + size; s += entsize)
            {
                long nameAt = strings + BinaryPrimitives.ReadUInt32LittleEndian(f.AsSpan((int)s));
                ulong value = BinaryPrimitives.ReadUInt64LittleEndian(f.AsSpan((int)s + 8));
                // Undefined symbols, such as imports from other libraries, have value 0 and no
                // code here to point at.
                if (value == 0 || nameAt >= f.Length) continue;
                int end = Array.IndexOf(f, (byte)0, (int)nameAt);
                if (end < 0) continue;
                string name = Encoding.ASCII.GetString(f, (int)nameAt, end - (int)nameAt);
                if (names.Contains(name)) found[name] = value;
            }
        }
        return found;
    }
}
