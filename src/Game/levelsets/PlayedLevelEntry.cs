#nullable enable
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Brickfall.LevelSets;

/// <summary>
/// The level of a set a game plays, as the game's set-up carries it: the set's id, the level's number and the
/// set's count of levels, the SHA-256 of the level's own text, then that text (the level alone as a set file).
/// A replay so plays the very level it was recorded on anywhere, on a server too, without the set installed,
/// and a level changed on the way does not pass for the one recorded.
/// <code>castles/4/20 sha256:9f86d0…
/// brickfall-set 1
/// …</code>
/// </summary>
public static class PlayedLevelEntry
{
    const string HashMark = "sha256:";

    public static string Write(LevelSet set, int level)
    {
        if (level < 1 || level > set.Levels.Count) throw new ArgumentOutOfRangeException(nameof(level));
        var text = LevelSetFile.WriteLevel(set.Levels[level - 1], set.Title);
        return string.Create(CultureInfo.InvariantCulture, $"{set.Id}/{level}/{set.Levels.Count} {HashMark}{Hash(text)}\n{text}");
    }

    /// <summary>The hash the entry's first line gives the level's text: lower-case hexadecimal SHA-256 of its UTF-8.</summary>
    public static string Hash(string text) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(text)));

    /// <summary>
    /// The set a game of the entry plays: a set of that id and count whose every level is the one carried (the
    /// game sees only its own level, and the count, which the HUD shows), and the level's number; null with
    /// why in <paramref name="problem"/> when the entry is damaged or its level's hash does not match.
    /// </summary>
    public static LevelSet? Read(string entry, out int level, out string? problem)
    {
        level = 0;
        problem = null;
        int newline = entry.IndexOf('\n');
        var head = newline < 0 ? entry : entry[..newline];
        var parts = head.Split(' ');
        var place = parts[0].Split('/');
        if (parts.Length != 2 || place.Length != 3 || !LevelSetFile.IsValidId(place[0])
            || !int.TryParse(place[1], NumberStyles.None, CultureInfo.InvariantCulture, out level)
            || !int.TryParse(place[2], NumberStyles.None, CultureInfo.InvariantCulture, out int count)
            || level < 1 || count < level || count > LevelSetFile.MaxLevels || !parts[1].StartsWith(HashMark, StringComparison.Ordinal))
        {
            problem = "the set's level it plays is not told as SET/N/COUNT sha256:HASH";
            return null;
        }
        var text = newline < 0 ? "" : entry[(newline + 1)..];
        if (Hash(text) != parts[1][HashMark.Length..])
        {
            problem = $"the level {place[0]}/{level} it plays does not match its hash";
            return null;
        }
        var reading = LevelSetFile.Parse("level.bfset", text);
        if (reading.Set is not { Levels.Count: 1 } one)
        {
            problem = $"the level {place[0]}/{level} it plays cannot be read: {string.Join("; ", reading.Problems)}";
            return null;
        }
        return new LevelSet(place[0], one.Title, one.Author, Enumerable.Repeat(one.Levels[0], count).ToArray());
    }
}
