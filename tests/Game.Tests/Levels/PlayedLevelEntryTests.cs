/*
 * Checks the text entry that carries one level of a set. Write makes it from a set and a level
 * number; Read gives back a set with the level at its place, or null and a problem. The entry
 * opens with the set's id, the level's number and the level count, followed by a hash.
 */
using Brickfall.Content;
using Brickfall.LevelSets;

namespace Brickfall.Game.Tests.Levels;

/// <summary>The level a set's game carries in its set-up: read back as it was, refused when changed or damaged.</summary>
public class PlayedLevelEntryTests
{
    static readonly LevelSet Castles = new("castles", "Castles", "Jo", new[]
    {
        new SetLevel("Gate", null, LevelGrid.Classic, new[] { "RRRRRRR" }, Array.Empty<string>()),
        new SetLevel("Keep", "Al", LevelGrid.Wide, new[] { "XX..EEEE..4.XX" }, new[] { "....L........." }) { Approximated = "'a' as 'E'" },
        new SetLevel("Tower", null, LevelGrid.Classic, new[] { "...3..." }, Array.Empty<string>()),
    });

    [Fact]
    public void An_entry_reads_back_as_its_level_at_its_place_in_a_set_of_its_count()
    {
        var entry = PlayedLevelEntry.Write(Castles, 2);

        // Level numbers count from 1, so 2 stands for Levels[1].
        Assert.StartsWith("castles/2/3 sha256:", entry);
        var set = PlayedLevelEntry.Read(entry, out int level, out var problem);

        Assert.Null(problem);
        Assert.Equal(2, level);
        Assert.NotNull(set);
        Assert.Equal(("castles", 3), (set.Id, set.Levels.Count));
        Assert.True(set.Levels[1].SameAs(Castles.Levels[1]));
    }

    [Theory]
    [InlineData("XX..EEEE..4.XX", "XX..EEEE..3.XX", "does not match its hash")]
    [InlineData("castles/2/3 ", "castles/2 ", "is not told as SET/N/COUNT")]
    [InlineData("castles/2/3 ", "castles/4/3 ", "is not told as SET/N/COUNT")]
    [InlineData("castles/2/3 ", "Castles/2/3 ", "is not told as SET/N/COUNT")]
    [InlineData("sha256:", "md5:", "is not told as SET/N/COUNT")]
    public void A_changed_or_damaged_entry_is_refused_with_why(string from, string to, string why)
    {
        // Each replaced text must occur in the entry, or the entry would stay sound and the test
        // fail. One brick changed from 4 to 3 breaks the hash; 4/3 names a level past the count.
        var entry = PlayedLevelEntry.Write(Castles, 2).Replace(from, to);

        Assert.Null(PlayedLevelEntry.Read(entry, out _, out var problem));
        Assert.Contains(why, problem);
    }
}
