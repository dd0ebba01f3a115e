#nullable enable
using System.Text;
using System.Text.RegularExpressions;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>What reading a set file gave: the set (null when refused whole) and every problem, each naming the file and line.</summary>
public sealed record LevelSetReading(LevelSet? Set, IReadOnlyList<string> Problems);

/// <summary>
/// Reads and writes the `.bfset` files of level sets (content/levels/SETS.md). A file comes from anywhere a
/// player found it, so everything is bounded: its size, its lines, its texts and its number of levels. A bad
/// level is left out with a message naming the file and line, and the rest of the set still loads.
/// </summary>
public static partial class LevelSetFile
{
    public const string Extension = ".bfset";
    public const string VersionLine = "brickfall-set 1";
    public const int MaxFileBytes = 1 << 20;
    public const int MaxLineLength = 256;
    public const int MaxTextLength = 80;
    /// <summary>An import's note of what it approximated in a level: one line, within <see cref="MaxLineLength"/> with its key.</summary>
    public const int MaxNoteLength = 240;
    public const int MaxLevels = 1000;
    public const int MaxIdLength = 40;

    const string TitleKey = "title", AuthorKey = "author", ImportedKey = "imported-from";
    const string LevelKey = "level", GridKey = "grid", BricksKey = "bricks", PowerUpsKey = "powerups";
    const string ApproximatedKey = "approximated", BeatableKey = "beatable";

    [GeneratedRegex("^[a-z0-9][a-z0-9_-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex IdPattern();

    [GeneratedRegex("^([a-z-]+):(.*)$", RegexOptions.CultureInvariant)]
    private static partial Regex KeyLine();

    public static bool IsValidId(string id) => id.Length <= MaxIdLength && IdPattern().IsMatch(id);

    /// <summary>An id made from any text (a title, a folder's name): lower-case letters and digits joined by '-'.</summary>
    public static string IdFrom(string text)
    {
        var b = new StringBuilder();
        foreach (char c in text.ToLowerInvariant())
        {
            if (b.Length >= MaxIdLength) break;
            if (c is >= 'a' and <= 'z' or >= '0' and <= '9') b.Append(c);
            else if (b.Length > 0 && b[^1] != '-') b.Append('-');
        }
        var id = b.ToString().Trim('-');
        return id.Length == 0 ? "set" : id;
    }

    /// <summary>A title or author as a set file may hold it: control characters made spaces, trimmed, cut to the limit.</summary>
    public static string CleanText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var chars = text.Select(c => char.IsControl(c) ? ' ' : c).ToArray();
        var s = new string(chars).Trim();
        if (s.Length > MaxTextLength) s = s[..MaxTextLength].TrimEnd();
        // Never end on half of a surrogate pair: the file must stay valid UTF-8.
        if (s.Length > 0 && char.IsHighSurrogate(s[^1])) s = s[..^1];
        return s;
    }

    /// <summary>A note of what an import approximated as a set file holds it: one line, cut to <see cref="MaxNoteLength"/> with "…".</summary>
    public static string CleanNote(string note)
    {
        var s = new string(note.Select(c => char.IsControl(c) ? ' ' : c).ToArray()).Trim();
        if (s.Length > MaxNoteLength) s = s[..(MaxNoteLength - 1)].TrimEnd() + "…";
        if (s.Length >= 2 && char.IsHighSurrogate(s[^2])) s = s[..^2] + "…";
        return s.Length == 0 ? "approximated" : s;
    }

    /// <summary>Reads one set file; its id is the file's name without the extension.</summary>
    public static LevelSetReading Read(string path)
    {
        var fileName = Path.GetFileName(path);
        try
        {
            // A link may name a set kept elsewhere, but only a regular file is read: a FIFO would wait for a
            // writer for ever and a device never end. The size is counted as it is read, not taken on trust.
            var target = FileKind.Of(path) == FileKind.Kind.Link ? File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName : path;
            if (target == null || FileKind.Of(target) == FileKind.Kind.Missing) return Refused(fileName, 1, "the file does not exist");
            return Parse(fileName, DataFile.ReadBytes(target, MaxFileBytes));
        }
        catch (DataFileException e)
        {
            return Refused(fileName, 1, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refused(fileName, 1, $"cannot be read ({e.Message})");
        }
    }

    /// <summary>Checks the bytes of a set file: UTF-8 text, no NUL, within the size.</summary>
    public static LevelSetReading Parse(string fileName, byte[] bytes)
    {
        var why = Decode(fileName, bytes, out var text);
        return why != null ? new LevelSetReading(null, new[] { why + "; the set is refused" }) : Parse(fileName, text!);
    }

    /// <summary>The text of a set's file, or (null, and the message naming the file and line) when its bytes are not a text.</summary>
    internal static string? Decode(string fileName, byte[] bytes, out string? text)
    {
        text = null;
        if (bytes.Length > MaxFileBytes) return Message(fileName, 1, $"the file is {bytes.Length} bytes, more than {MaxFileBytes}");
        int nul = Array.IndexOf(bytes, (byte)0);
        if (nul >= 0) return Message(fileName, LineAt(bytes, nul), "not a text file (a NUL byte)");
        try
        {
            text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            return Message(fileName, e.Index >= 0 ? LineAt(bytes, e.Index) : 1, "not UTF-8 text");
        }
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        return null;
    }

    static int LineAt(byte[] bytes, int index)
    {
        int line = 1;
        for (int i = 0; i < index && i < bytes.Length; i++)
            if (bytes[i] == (byte)'\n') line++;
        return line;
    }

    /// <summary>A set's title, author and source as its header says them.</summary>
    internal sealed record Header(string Title, string Author, string? ImportedFrom);

    /// <summary>Checks the text of a set file named <paramref name="fileName"/> (its id is the name without the extension).</summary>
    public static LevelSetReading Parse(string fileName, string text)
    {
        var id = Path.GetFileNameWithoutExtension(fileName);
        if (!IsValidId(id))
            return Refused(fileName, 1, $"the set's id \"{Path.GetFileNameWithoutExtension(fileName)}\" is not lower-case letters, digits, '-' and '_' (at most {MaxIdLength})");
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var reader = new Lines(text);
        var header = ReadHeader(fileName, reader, out var refusal);
        if (header == null) return new LevelSetReading(null, new[] { refusal! });

        var problems = new List<string>();
        var levels = new List<SetLevel>();
        ReadLevels(fileName, reader, levels, problems, MaxLevels);
        if (levels.Count == 0)
        {
            problems.Add(Message(fileName, reader.LastLine, "no level could be read; the set is refused"));
            return new LevelSetReading(null, problems);
        }
        return new LevelSetReading(new LevelSet(id, header.Title, header.Author, levels, header.ImportedFrom), problems);
    }

    /// <summary>The version line and the header, up to the first level; null with the refusal when they are wrong.</summary>
    internal static Header? ReadHeader(string fileName, Lines reader, out string? refusal)
    {
        var header = ReadHeader(fileName, reader);
        refusal = header.Refusal;
        return header.Header;
    }

    static (Header? Header, string? Refusal) ReadHeader(string fileName, Lines reader)
    {
        (Header?, string?) Refuse(int no, string why) => (null, Message(fileName, no, why + "; the set is refused"));
        if (!reader.NextContent(out var first, out int firstNo)) return Refuse(reader.LineCount, "the file is empty");
        if (first != VersionLine) return Refuse(firstNo, $"the first line is not \"{VersionLine}\"");

        string? title = null, author = null, importedFrom = null;
        while (reader.PeekContent(out var line, out int no))
        {
            if (line.Length > MaxLineLength) return Refuse(no, $"a line longer than {MaxLineLength} characters");
            if (!TryKey(line, out var key, out var value)) return Refuse(no, "a header line that is not \"key: value\"");
            if (key == LevelKey) break;
            reader.Skip();
            string? why = CheckText(value);
            if (why != null) return Refuse(no, $"the {key} {why}");
            switch (key)
            {
                case TitleKey when title == null: title = value; break;
                case AuthorKey when author == null: author = value; break;
                case ImportedKey when importedFrom == null: importedFrom = value; break;
                case TitleKey or AuthorKey or ImportedKey: return Refuse(no, $"a second \"{key}:\" line");
                default: return Refuse(no, $"unknown header key \"{key}\"");
            }
        }
        if (title == null) return Refuse(reader.LastLine, "the header has no \"title:\" line");
        if (title.Length == 0) return Refuse(reader.LastLine, "the title is empty");
        if (author == null) return Refuse(reader.LastLine, "the header has no \"author:\" line");
        return (new Header(title, author, importedFrom), null);
    }

    /// <summary>The levels from the reader's place on, up to <paramref name="max"/> in all; a bad one is left out with its message.</summary>
    internal static void ReadLevels(string fileName, Lines reader, List<SetLevel> levels, List<string> problems, int max,
        string? tooMany = null)
    {
        while (reader.PeekContent(out _, out int levelNo))
        {
            if (levels.Count >= max)
            {
                problems.Add(Message(fileName, levelNo, tooMany ?? $"more than {max} levels; the rest are left out"));
                return;
            }
            var level = ParseLevel(fileName, reader, out var problem);
            if (level != null) levels.Add(level);
            else
            {
                problems.Add(problem!);
                reader.SkipToNextLevel();
            }
        }
    }

    static SetLevel? ParseLevel(string fileName, Lines reader, out string? problem)
    {
        problem = null;
        reader.NextContent(out var line, out int startNo);
        string? Fail(int no, string why)
        {
            return Message(fileName, no, why + "; the level is left out");
        }
        if (line.Length > MaxLineLength) { problem = Fail(startNo, $"a line longer than {MaxLineLength} characters"); return null; }
        if (!TryKey(line, out var key, out var title) || key != LevelKey) { problem = Fail(startNo, "a level starts with \"level: TITLE\""); return null; }
        var why = CheckText(title);
        if (why != null) { problem = Fail(startNo, $"the level's title {why}"); return null; }

        string? author = null, approximated = null;
        bool? beatable = null;
        bool authorSeen = false;
        LevelGrid? grid = null;
        List<string>? bricks = null, powers = null;
        int bricksNo = startNo;
        while (reader.PeekContent(out line, out int no))
        {
            if (line.Length > MaxLineLength) { problem = Fail(no, $"a line longer than {MaxLineLength} characters"); return null; }
            if (!TryKey(line, out key, out var value)) { problem = Fail(no, "a line that is not \"key: value\" nor in a grid"); return null; }
            if (key == LevelKey) break;
            reader.Skip();
            switch (key)
            {
                case AuthorKey when !authorSeen && grid == null:
                    why = CheckText(value);
                    if (why != null) { problem = Fail(no, $"the level's author {why}"); return null; }
                    author = value;
                    authorSeen = true;
                    break;
                case ApproximatedKey when approximated == null && grid == null:
                    why = value.Length > MaxNoteLength ? $"is longer than {MaxNoteLength} characters" : value.Any(char.IsControl) ? "holds a control character" : null;
                    if (why != null) { problem = Fail(no, $"the level's approximation note {why}"); return null; }
                    if (value.Length == 0) { problem = Fail(no, "\"approximated:\" says what was approximated"); return null; }
                    approximated = value;
                    break;
                case BeatableKey when beatable == null && grid == null:
                    beatable = value switch { "yes" => true, "no" => false, _ => null };
                    if (beatable == null) { problem = Fail(no, $"\"beatable:\" is yes or no, not \"{value}\""); return null; }
                    break;
                case GridKey when grid == null:
                    grid = LevelGrid.Named(value);
                    if (grid == null) { problem = Fail(no, $"unknown grid \"{value}\" (classic or wide)"); return null; }
                    break;
                case BricksKey when grid != null && bricks == null && value.Length == 0:
                    bricksNo = no;
                    bricks = ReadRows(fileName, reader, grid, grid.MaxRows, "brick", out problem, (c, _, _) =>
                        c == BrickKinds.Empty || c == BrickKinds.Diamond || BrickKinds.TryGetInSet(c, out _));
                    if (bricks == null) return null;
                    if (bricks.Count == 0) { problem = Fail(no, "\"bricks:\" has no rows"); return null; }
                    break;
                case PowerUpsKey when bricks != null && powers == null && value.Length == 0:
                    var b = bricks;
                    powers = ReadRows(fileName, reader, grid!, bricks.Count, "power-up", out problem, (c, row, col) =>
                        c == SetPowerUps.None || (SetPowerUps.TagOf(c) != null && DropsPowerUps(b[row][col])));
                    if (powers == null) return null;
                    break;
                default:
                    problem = Fail(no, grid == null && key is BricksKey or PowerUpsKey ? "a level needs \"grid:\" before its rows"
                        : $"unexpected \"{key}:\" here (a level is: level, author, approximated, beatable, grid, bricks, powerups)");
                    return null;
            }
        }
        if (grid == null) { problem = Fail(startNo, "the level has no \"grid:\" line"); return null; }
        if (bricks == null) { problem = Fail(startNo, "the level has no \"bricks:\" rows"); return null; }
        var level = new SetLevel(title, author, grid, bricks, (IReadOnlyList<string>?)powers ?? Array.Empty<string>())
        {
            Approximated = approximated,
            Beatable = beatable,
        };
        if (!bricks.Any(row => row.Any(DropsPowerUps))) { problem = Fail(bricksNo, "the grid holds no brick that breaks"); return null; }
        return level;
    }

    static bool DropsPowerUps(char brick) =>
        brick != BrickKinds.Empty && brick != BrickKinds.Diamond && BrickKinds.TryGetInSet(brick, out var k) && k.Breakable;

    /// <summary>The rows after a "bricks:" or "powerups:" line, up to a blank or key line; null (with the problem) when one is wrong.</summary>
    static List<string>? ReadRows(string fileName, Lines reader, LevelGrid grid, int maxRows, string what, out string? problem,
        Func<char, int, int, bool> allowed)
    {
        problem = null;
        var rows = new List<string>();
        while (reader.PeekRow(out var line, out int no))
        {
            reader.Skip();
            if (line.Length > MaxLineLength) { problem = Message(fileName, no, $"a line longer than {MaxLineLength} characters; the level is left out"); return null; }
            if (line.Length != grid.Columns)
            {
                problem = Message(fileName, no, $"a {what} row of the {grid.Name} grid has {grid.Columns} cells, this one {line.Length}; the level is left out");
                return null;
            }
            if (rows.Count == maxRows)
            {
                problem = Message(fileName, no, $"more than {maxRows} {what} rows; the level is left out");
                return null;
            }
            for (int col = 0; col < line.Length; col++)
            {
                if (allowed(line[col], rows.Count, col)) continue;
                var c = line[col];
                var shown = char.IsControl(c) ? $"U+{(int)c:X4}" : $"'{c}'";
                problem = what == "power-up" && SetPowerUps.TagOf(c) != null
                    ? Message(fileName, no, $"a power-up in column {col + 1} stands on a cell whose brick never breaks; the level is left out")
                    : Message(fileName, no, $"unknown {what} character {shown} in column {col + 1}; the level is left out");
                return null;
            }
            rows.Add(line);
        }
        return rows;
    }

    /// <summary>The key line's shape (lower-case letters or '-', then ':') without the regular expression: rows are the bulk of a file.</summary>
    static bool LooksLikeKey(string line)
    {
        for (int i = 0; i < line.Length; i++)
        {
            char c = line[i];
            if (c == ':') return i > 0;
            if (c is not (>= 'a' and <= 'z' or '-')) return false;
        }
        return false;
    }

    static bool TryKey(string line, out string key, out string value)
    {
        var m = KeyLine().Match(line);
        if (!m.Success) { key = value = ""; return false; }
        key = m.Groups[1].Value;
        value = m.Groups[2].Value;
        if (value.StartsWith(' ')) value = value[1..];
        return true;
    }

    /// <summary>Why a title or author cannot stand in a set (null when it can).</summary>
    static string? CheckText(string text)
    {
        if (text.Length > MaxTextLength) return $"is longer than {MaxTextLength} characters";
        foreach (char c in text)
            if (char.IsControl(c)) return "holds a control character";
        return null;
    }

    internal static string Message(string fileName, int line, string why) => $"\"{fileName}\" line {line}: {why}";

    static LevelSetReading Refused(string fileName, int line, string why) =>
        new(null, new[] { Message(fileName, line, why + "; the set is refused") });

    /// <summary>The text of a set file for <paramref name="set"/>; what it writes reads back as the same set.</summary>
    public static string Write(LevelSet set)
    {
        if (!IsValidId(set.Id)) throw new ArgumentException($"\"{set.Id}\" is not a set id", nameof(set));
        var b = new StringBuilder();
        b.Append(VersionLine).Append('\n');
        b.Append(TitleKey).Append(": ").Append(Checked(set.Title, "title")).Append('\n');
        b.Append(AuthorKey).Append(": ").Append(Checked(set.Author, "author")).Append('\n');
        if (set.ImportedFrom != null) b.Append(ImportedKey).Append(": ").Append(Checked(set.ImportedFrom, "source")).Append('\n');
        foreach (var level in set.Levels) AppendLevel(b, level);
        return b.ToString();
    }

    /// <summary>One level alone as a set file's text: what a replay carries to play it without its set.</summary>
    public static string WriteLevel(SetLevel level, string title = "level") =>
        Write(new LevelSet("level", CleanText(title).Length == 0 ? "level" : CleanText(title), "", new[] { level }));

    static void AppendLevel(StringBuilder b, SetLevel level)
    {
        b.Append('\n').Append(LevelKey).Append(": ").Append(Checked(level.Title, "level title")).Append('\n');
        if (level.Author != null) b.Append(AuthorKey).Append(": ").Append(Checked(level.Author, "level author")).Append('\n');
        if (level.Approximated != null)
        {
            if (level.Approximated.Length == 0 || level.Approximated.Length > MaxNoteLength || level.Approximated.Any(char.IsControl))
                throw new ArgumentException($"the approximation note \"{level.Approximated}\" cannot stand in a set file (CleanNote makes it fit)");
            b.Append(ApproximatedKey).Append(": ").Append(level.Approximated).Append('\n');
        }
        if (level.Beatable is { } beatable) b.Append(BeatableKey).Append(": ").Append(beatable ? "yes" : "no").Append('\n');
        b.Append(GridKey).Append(": ").Append(level.Grid.Name).Append('\n');
        b.Append(BricksKey).Append(":\n");
        foreach (var row in level.Bricks) b.Append(row).Append('\n');
        int lastPowered = -1;
        for (int i = 0; i < level.PowerUps.Count; i++)
            if (level.PowerUps[i].Any(c => c != SetPowerUps.None)) lastPowered = i;
        if (lastPowered < 0) return;
        b.Append(PowerUpsKey).Append(":\n");
        for (int i = 0; i <= lastPowered; i++) b.Append(level.PowerUps[i]).Append('\n');
    }

    static string Checked(string text, string what)
    {
        var why = CheckText(text);
        if (why != null) throw new ArgumentException($"the {what} \"{text}\" {why} (CleanText makes it fit)");
        return text;
    }

    /// <summary>Writes <paramref name="set"/> into <paramref name="folder"/> as ID.bfset, through a temporary file so a
    /// failed write never leaves half a set; the path written.</summary>
    public static string Save(LevelSet set, string folder)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, set.Id + Extension);
        var temp = path + ".tmp";
        File.WriteAllText(temp, Write(set), new UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
        return path;
    }

    /// <summary>The lines of a file with a cursor: comments skipped, trailing blanks trimmed, blank lines ending a grid.</summary>
    internal sealed class Lines
    {
        readonly string[] lines;
        int next, lastRead;

        // Trimmed once: every line is looked at several times on its way through.
        public Lines(string text)
        {
            lines = text.Split('\n');
            for (int i = 0; i < lines.Length; i++) lines[i] = lines[i].TrimEnd(' ', '\t', '\r');
        }

        /// <summary>The number of the last line read: where a message about what was missing points.</summary>
        public int LastLine => Math.Max(1, lastRead);

        public int LineCount => Math.Max(1, lines.Length);

        string At(int i) => lines[i];

        static bool Ignored(string line) => line.Length == 0 || line[0] == '#';

        public bool PeekContent(out string line, out int lineNo)
        {
            while (next < lines.Length && Ignored(At(next))) next++;
            if (next >= lines.Length) { line = ""; lineNo = lines.Length; return false; }
            line = At(next);
            lineNo = next + 1;
            return true;
        }

        public bool NextContent(out string line, out int lineNo)
        {
            if (!PeekContent(out line, out lineNo)) return false;
            Skip();
            return true;
        }

        /// <summary>The next grid row: a line that is neither blank nor a key line; comments are passed over.</summary>
        public bool PeekRow(out string line, out int lineNo)
        {
            while (next < lines.Length && At(next).Length > 0 && At(next)[0] == '#') next++;
            line = "";
            lineNo = next + 1;
            if (next >= lines.Length) return false;
            line = At(next);
            return line.Length > 0 && !LooksLikeKey(line);
        }

        public void Skip() => lastRead = ++next;

        public void SkipToNextLevel()
        {
            while (next < lines.Length && !At(next).StartsWith(LevelKey + ":", StringComparison.Ordinal)) next++;
        }
    }
}
