using System.Globalization;
using System.Text.RegularExpressions;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// Reads the level files at start: "levelN.txt" are the arcade levels in the order of N, "tutorial.txt" the
/// first-run tutorial. A file is a grid of characters, one row a line (see the README beside the files).
/// A malformed file is reported with its name and line and left out; the others still load.
/// </summary>
public static partial class LevelFileLoader
{
    public const string TutorialFileName = "tutorial.txt";
    public const char CommentMark = '#';

    /// <summary>Where the build puts the level files: content/levels beside the game's assembly.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "content", "levels");

    [GeneratedRegex(@"^level(\d+)\.txt$", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)]
    private static partial Regex ArcadeFileName();

    /// <summary>The arcade levels of a folder as templates; element i is level i + 1.</summary>
    public static Template[] LoadArcadeLevels(string? directory = null) =>
        LoadArcadeLayouts(directory).Select(BrickContent.Level).ToArray();

    /// <summary>The tutorial as a template; a missing or malformed file gives the built-in single row instead.</summary>
    public static Template LoadTutorial(string? directory = null)
    {
        var path = Path.Combine(directory ?? DefaultDirectory, TutorialFileName);
        var layout = File.Exists(path) ? LoadFile(path) : null;
        if (layout == null)
        {
            if (!File.Exists(path)) Log.Warning($"Level file \"{TutorialFileName}\" not found in {directory ?? DefaultDirectory}; the tutorial is a single row");
            layout = Parse(TutorialFileName, new[] { ".......", ".GGGGG." })
                ?? throw new InvalidOperationException("the built-in tutorial row does not parse");
        }
        return BrickContent.Level(layout);
    }

    public static List<LevelLayout> LoadArcadeLayouts(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var result = new List<LevelLayout>();
        if (!Directory.Exists(directory))
        {
            Log.Warning($"Level folder {directory} not found; there are no arcade levels");
            return result;
        }

        var numbered = new SortedDictionary<int, string>();
        foreach (var path in Directory.EnumerateFiles(directory, "*.txt"))
        {
            var name = Path.GetFileName(path);
            if (string.Equals(name, TutorialFileName, StringComparison.OrdinalIgnoreCase)) continue;
            var m = ArcadeFileName().Match(name);
            if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                Log.Warning($"Level file \"{name}\" is not named levelN.txt; it is left out");
                continue;
            }
            if (numbered.TryGetValue(number, out var other))
            {
                Log.Warning($"Level file \"{name}\" has the same number as \"{Path.GetFileName(other)}\"; it is left out");
                continue;
            }
            numbered[number] = path;
        }

        foreach (var path in numbered.Values)
        {
            var layout = LoadFile(path);
            if (layout != null) result.Add(layout);
        }
        return result;
    }

    /// <summary>Reads and checks one file; null (after a warning) when it cannot be read or is malformed.</summary>
    public static LevelLayout? LoadFile(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Level file \"{Path.GetFileName(path)}\" line 1: cannot be read ({e.Message}); the level is left out");
            return null;
        }
        return Parse(Path.GetFileName(path), lines);
    }

    /// <summary>Checks the lines of a level file; null (after a warning naming the file and line) when malformed.</summary>
    public static LevelLayout? Parse(string fileName, IReadOnlyList<string> lines)
    {
        var cells = new List<LevelCell>();
        int rows = 0, lastRowLine = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            int lineNo = i + 1;
            var line = lines[i].TrimEnd();
            if (line.Length == 0 || line[0] == CommentMark) continue;

            if (line.Length != LevelLayout.Columns)
                return Reject(fileName, lineNo, $"a row has {LevelLayout.Columns} cells, this one {line.Length}");
            if (rows == LevelLayout.MaxRows)
                return Reject(fileName, lineNo, $"more than {LevelLayout.MaxRows} rows");
            for (int col = 0; col < line.Length; col++)
            {
                char c = line[col];
                if (c == BrickKinds.Empty) continue;
                if (c != BrickKinds.Diamond && !BrickKinds.TryGet(c, out _))
                    return Reject(fileName, lineNo, $"unknown character '{c}' in column {col + 1}");
                cells.Add(new LevelCell(c, col, rows));
            }
            rows++;
            lastRowLine = lineNo;
        }

        var layout = new LevelLayout(Path.GetFileNameWithoutExtension(fileName), rows, cells);
        if (layout.BrickCount == 0)
            return Reject(fileName, Math.Max(1, lastRowLine), "the grid holds no bricks");
        return layout;
    }

    static LevelLayout? Reject(string fileName, int line, string why)
    {
        Log.Warning($"Level file \"{fileName}\" line {line}: {why}; the level is left out");
        return null;
    }
}
