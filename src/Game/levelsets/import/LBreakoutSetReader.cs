using System.Text;

namespace Brickfall.LevelSets.Import;

/// <summary>
/// Reads an LBreakout2 / LBreakoutHD level set file (LBREAKOUT.md beside this file). It keeps every level it can:
/// a short or long row, an unknown character, a grid cut short or a file cut in the middle of a level is told with
/// the file and line and read as far as it goes, the missing cells empty. Only a file that is no level set at all
/// (binary, or not beginning as one) is refused whole.
/// </summary>
public static class LBreakoutSetReader
{
    public const int Columns = 14;
    public const int Rows = 18;

    /// <summary>The most of a file that is read: a set of a thousand levels takes well under a megabyte.</summary>
    public const int MaxBytes = 4 << 20;

    /// <summary>The most levels a set of ours holds; those past it are left out, saying so.</summary>
    public const int MaxLevels = 1000;

    const string LevelMark = "Level:";
    const string BricksMark = "Bricks:";
    const string BonusMark = "Bonus:";
    const string VersionMark = "Version:";

    public static LBreakoutSet Read(string path)
    {
        var name = System.IO.Path.GetFileName(path);
        byte[] bytes;
        long length;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
            length = stream.Length;
            bytes = new byte[(int)Math.Min(length, MaxBytes)];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Refuse(name, path, $"\"{name}\" line 1: cannot be read ({e.Message}); the set is refused");
        }
        var set = Parse(name, bytes, path);
        if (length > MaxBytes && set.Refused == null)
        {
            var problems = set.Problems.Prepend(
                $"\"{name}\" line {LineAt(bytes, bytes.Length)}: the file is {length / (1024.0 * 1024.0):0.#} MB; only its first {MaxBytes >> 20} MB are read")
                .ToList();
            set = set with { Problems = problems };
        }
        return set;
    }

    /// <summary>Reads a set from its bytes; <paramref name="name"/> names it in the messages.</summary>
    public static LBreakoutSet Parse(string name, byte[] bytes, string? path = null)
    {
        path ??= name;
        int nul = Array.IndexOf(bytes, (byte)0);
        if (nul >= 0)
            return Refuse(name, path, $"\"{name}\" line {LineAt(bytes, nul)}: a NUL byte: this is not a text file; the set is refused");
        var lines = Decode(bytes).Split('\n');
        // The last line's end is not the start of another.
        if (lines.Length > 1 && lines[^1].Length == 0) lines = lines[..^1];
        return Parse(name, lines, path);
    }

    /// <summary>UTF-8 where the bytes are that, else Latin-1 (the older sets' authors wrote their names in it).</summary>
    static string Decode(byte[] bytes)
    {
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            return Encoding.Latin1.GetString(bytes);
        }
    }

    static int LineAt(byte[] bytes, int index)
    {
        int line = 1;
        for (int i = 0; i < index && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    static LBreakoutSet Parse(string name, string[] raw, string path)
    {
        var lines = raw.Select(l => l.TrimEnd()).ToArray();
        var problems = new List<string>();
        var levels = new List<LBreakoutLevel>();
        int i = 0;
        while (i < lines.Length && lines[i].Length == 0) i++;
        if (i == lines.Length)
            return Refuse(name, path, $"\"{name}\" line 1: the file is empty; the set is refused");
        if (!lines[i].StartsWith(VersionMark, StringComparison.OrdinalIgnoreCase) && !IsMark(lines[i], LevelMark))
            return Refuse(name, path,
                $"\"{name}\" line {i + 1}: {Shown(lines[i])} is not how an LBreakout level set begins (\"Version:\" or \"Level:\"); the set is refused");
        if (!IsMark(lines[i], LevelMark)) i++;

        int leftOut = 0;
        while (i < lines.Length)
        {
            if (lines[i].Length == 0) { i++; continue; }
            if (!IsMark(lines[i], LevelMark))
            {
                int from = i;
                while (i < lines.Length && !IsMark(lines[i], LevelMark)) i++;
                problems.Add($"\"{name}\" line {from + 1}: {Shown(lines[from])} stands where a level should begin (\"Level:\"); "
                    + $"lines {from + 1} to {i} are passed over");
                continue;
            }
            if (levels.Count == MaxLevels)
            {
                leftOut++;
                i++;
                continue;
            }
            levels.Add(ReadLevel(name, lines, ref i, levels.Count + 1));
        }
        if (leftOut > 0)
            problems.Add($"\"{name}\": {leftOut} levels past the {MaxLevels}th are left out (a set holds at most {MaxLevels})");
        if (levels.Count == 0)
            return Refuse(name, path, $"\"{name}\" line {lines.Length}: no level in the file; the set is refused") with { Problems = problems };
        return new LBreakoutSet(name, path, levels, problems, null, leftOut);
    }

    /// <summary>One level from its "Level:" line on; <paramref name="i"/> is left at the line after it.</summary>
    static LBreakoutLevel ReadLevel(string name, string[] lines, ref int i, int number)
    {
        int start = i;
        var problems = new List<string>();
        i++;
        // Author and title are the two lines after "Level:"; a file that skips them goes straight to its grid.
        string author = "", title = "";
        if (i < lines.Length && !IsAnyMark(lines[i])) author = lines[i++];
        if (i < lines.Length && !IsAnyMark(lines[i])) title = lines[i++];

        string[] bricks, bonus;
        if (i < lines.Length && IsMark(lines[i], BricksMark))
        {
            i++;
            bricks = ReadGrid(name, lines, ref i, "brick", problems, c => LBreakoutKinds.Brick(c) != null);
        }
        else
        {
            problems.Add(i < lines.Length
                ? $"\"{name}\" line {i + 1}: {Shown(lines[i])} where \"Bricks:\" should be; the level has no bricks"
                : $"\"{name}\" line {lines.Length}: the file ends before the level's bricks");
            bricks = EmptyGrid();
        }
        if (i < lines.Length && IsMark(lines[i], BonusMark))
        {
            i++;
            bonus = ReadGrid(name, lines, ref i, "bonus", problems, c => LBreakoutKinds.Bonus(c) != null);
        }
        else
        {
            if (i >= lines.Length) problems.Add($"\"{name}\" line {lines.Length}: the file ends before the level's bonuses");
            else if (!IsMark(lines[i], LevelMark)) problems.Add($"\"{name}\" line {i + 1}: {Shown(lines[i])} where \"Bonus:\" should be; the level has no bonuses");
            else problems.Add($"\"{name}\" line {i + 1}: the level has no \"Bonus:\" grid");
            bonus = EmptyGrid();
        }
        // Whatever is left before the next level is not part of this one.
        if (i < lines.Length && lines[i].Length > 0 && !IsMark(lines[i], LevelMark))
        {
            int from = i;
            while (i < lines.Length && !IsMark(lines[i], LevelMark)) i++;
            if (lines.Skip(from).Take(i - from).Any(l => l.Length > 0))
                problems.Add($"\"{name}\" line {from + 1}: {Shown(lines[from])} follows the level's {Rows} bonus rows; "
                    + $"lines {from + 1} to {i} are passed over");
        }
        return new LBreakoutLevel(number, start + 1, author, title, bricks, bonus, problems);
    }

    static string[] ReadGrid(string name, string[] lines, ref int i, string what, List<string> problems, Func<char, bool> known)
    {
        var rows = new string[Rows];
        int read = 0;
        while (read < Rows && i < lines.Length && !IsAnyMark(lines[i]))
        {
            rows[read] = Row(name, i + 1, lines[i], what, problems, known);
            read++;
            i++;
        }
        if (read < Rows)
        {
            problems.Add(i >= lines.Length
                ? $"\"{name}\" line {lines.Length}: the file ends after {read} of the {Rows} {what} rows; the rest are empty"
                : $"\"{name}\" line {i + 1}: the {what} grid has {read} rows, not {Rows}; the rest are empty");
            for (; read < Rows; read++) rows[read] = new string(LBreakoutKinds.Empty, Columns);
        }
        return rows;
    }

    static string Row(string name, int lineNo, string line, string what, List<string> problems, Func<char, bool> known)
    {
        var cells = new char[Columns];
        if (line.Length < Columns)
            problems.Add($"\"{name}\" line {lineNo}: a {what} row has {Columns} cells, this one {line.Length}; the missing ones are empty");
        else if (line.Length > Columns && line.AsSpan(Columns).ContainsAnyExcept(LBreakoutKinds.Empty, ' ', '\t'))
            problems.Add($"\"{name}\" line {lineNo}: a {what} row has {Columns} cells, this one {line.Length}; the cells past {Columns} are dropped");
        for (int col = 0; col < Columns; col++)
        {
            char c = col < line.Length ? line[col] : LBreakoutKinds.Empty;
            if (c != LBreakoutKinds.Empty && !known(c))
            {
                problems.Add($"\"{name}\" line {lineNo}: unknown {what} character {Shown(c.ToString())} in column {col + 1}; the cell is empty");
                c = LBreakoutKinds.Empty;
            }
            cells[col] = c;
        }
        return new string(cells);
    }

    static string[] EmptyGrid() => Enumerable.Repeat(new string(LBreakoutKinds.Empty, Columns), Rows).ToArray();

    static bool IsMark(string line, string mark) => line.Trim().Equals(mark, StringComparison.OrdinalIgnoreCase);
    static bool IsAnyMark(string line) => IsMark(line, LevelMark) || IsMark(line, BricksMark) || IsMark(line, BonusMark);

    /// <summary>A line as a message quotes it: at most 40 characters, control characters shown by their codes.</summary>
    static string Shown(string text)
    {
        var b = new StringBuilder("\"");
        foreach (char c in text.Length > 40 ? text[..40] : text)
            b.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c.ToString());
        if (text.Length > 40) b.Append('…');
        return b.Append('"').ToString();
    }

    static LBreakoutSet Refuse(string name, string path, string why) =>
        new(name, path, Array.Empty<LBreakoutLevel>(), Array.Empty<string>(), why);
}
