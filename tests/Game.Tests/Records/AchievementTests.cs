/*
 * Runs a real game through GameHarness and checks when achievements complete, what is written to
 * the achievements file and how a damaged file is taken in. A test that needs earlier state hands
 * it to the harness as prepare, so that a stored brick total or file content is there when the
 * scene loads. Bricks are then counted through the game manager or directly on the profile.
 * Results are read from three places that must agree: the list in memory, the JSON on disk and the
 * info log, whose lines also serve to count file accesses.
 */
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>The achievements file and the brick thresholds, through hits scored in a running game.</summary>
public class AchievementTests
{
    /// <summary>
    /// Preference key that holds the whole player profile as one JSON text, the brick total
    /// included.
    /// </summary>
    const string Key = "currentUserMeta";
    const string DataPathLine = "Achievement DataPath: ";

    /// <summary>
    /// Compared as a sequence, so a property written in another order fails as surely as a missing
    /// one.
    /// </summary>
    static readonly string[] ItemOrder = { "id", "title", "desc", "totalStep", "currentStep", "isCompleted", "isRewardClaimed" };

    /// <summary>
    /// Counts the accesses logged so far in this harness. Loading the scene may already have logged
    /// some, so tests compare two readings and not the figure itself.
    /// </summary>
    static int FileAccesses(GameHarness g) => g.Info.Count(l => l.StartsWith(DataPathLine));

    /// <summary>
    /// Writes a complete profile in which the brick total alone varies. The last piece is an
    /// interpolated string, so its doubled brace ends the JSON with a single one.
    /// </summary>
    static void StoreBricks(int total) =>
        Preferences.SetString(Key, "{\"userID\":\"\",\"nameFirst\":\"\",\"nameLast\":\"\",\"nameFull\":\"\",\"levelCompleted\":1," +
            "\"isPaidUser\":false,\"isPlayGamesLogged\":false,\"playGamesUserID\":\"\",\"isFacebookLogged\":false,\"facebookUserID\":\"\"," +
            $"\"countBricksBroken\":{total},\"currencyCoin\":0,\"currencyGems\":0,\"appInstallSource\":\"\"}}");

    /// <summary>
    /// Reads the disk anew on each call, so it shows what was saved and not what the game holds in
    /// memory. A file whose root is not an object makes it throw and the test fail.
    /// </summary>
    static JsonObject Stored(GameHarness g) => JsonNode.Parse(File.ReadAllText(g.AchievementsPath))!.AsObject();

    /// <summary>
    /// Keeps the order of the list, so comparing with an array checks the order as well as the ids.
    /// </summary>
    static string[] Completed(GameHarness g) =>
        g.Achievements.achievementMetas.Where(a => a.isCompleted).Select(a => a.id).ToArray();

    [Fact]
    public void The_default_list_holds_every_achievement_id_of_the_game_service_once_with_unique_titles()
    {
        var ids = typeof(GPSConstants).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("achievement_")).Select(f => (string)f.GetValue(null).Present(f.Name)).ToArray();
        // Takes the constants without the achievement prefix too, so the checks on length and
        // uniqueness span every id in the class.
        var all = typeof(GPSConstants).GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => (string)f.GetValue(null).Present(f.Name)).ToArray();
        Assert.Equal(17, all.Length);
        Assert.All(all, id => Assert.Equal(18, id.Length));
        // With 18 characters in each id and the first 16 shared, ids can differ in their last two
        // characters only.
        Assert.Single(all.Select(id => id[..16]).Distinct());
        Assert.Equal(17, all.Distinct().Count());

        var defaults = PlayerDataContent.ServiceAchievements();
        // Both sides are sorted, so order is free, but an id that is missing, extra or doubled on
        // either side fails.
        Assert.Equal(ids.OrderBy(x => x), defaults.Select(a => a.Id).OrderBy(x => x));
        Assert.Equal(defaults.Count, defaults.Select(a => a.Name).Distinct().Count());
        Assert.All(defaults, a => Assert.False(string.IsNullOrWhiteSpace(a.Description)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tenth_hit_ever_completes_the_first_achievement_and_rewrites_the_file_once(bool signedIn)
    {
        using var g = new GameHarness().LoadGameScene();
        // The default list is on disk as soon as the scene has loaded, before any brick is hit.
        Assert.Equal(AchievementDefaults.Json, File.ReadAllText(g.AchievementsPath));
        if (signedIn) g.SignIn();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // The ball plays on by itself; the test scores the hits it would, so it knows which one is the tenth.
        int already = g.Profile.countBrickBroken;
        // Tops the count up to nine: with 2 bricks already broken it scores 7 more. Had the ball
        // broken more than nine, the loop would do nothing and the next assertion would fail.
        for (int i = already; i < 9; i++) g.Gm.OnHitBrick();
        Assert.Equal(9, g.Profile.countBrickBroken);
        Assert.Equal(AchievementDefaults.Json, File.ReadAllText(g.AchievementsPath));

        int accesses = FileAccesses(g);
        g.Gm.OnHitBrick();
        Assert.Equal(accesses + 1, FileAccesses(g));
        Assert.Equal(new[] { GPSConstants.achievement_10_bricks_broken }, Completed(g));
        Assert.Contains("Report Achievement Completed First Cracks", g.Info);

        var file = Stored(g);
        // Keys are A plus the position in the list, A0 to A15, in list order.
        Assert.Equal(Enumerable.Range(0, 16).Select(i => "A" + i), file.Select(p => p.Key));
        var first = file["A0"]!.AsObject();
        Assert.Equal(ItemOrder, first.Select(p => p.Key));
        Assert.Equal(GPSConstants.achievement_10_bricks_broken, (string?)first["id"]);
        Assert.True((bool?)first["isCompleted"]);
        Assert.Equal(10, (int?)first["totalStep"]);
        // Completing an achievement sets isCompleted only; the step counter stays at 0 even though
        // ten bricks were broken.
        Assert.Equal(0, (int?)first["currentStep"]);
        Assert.False((bool?)first["isRewardClaimed"]);
        Assert.All(file.Skip(1), p => Assert.False((bool?)p.Value?["isCompleted"]));
        // Trim drops a line break at the end, so one that is still found lies inside the JSON: the
        // file is written over several lines.
        Assert.Contains("\n", File.ReadAllText(g.AchievementsPath).Trim());

        // The service learns of it only when signed in.
        Assert.Equal(signedIn, g.Client.UnlockedAt("First Cracks") != null);
        Assert.Equal(signedIn, g.Overlay.IsToastShowing);
        // The existence check comes first because a signed-out game may have no leaderboard file
        // to read.
        Assert.Equal(signedIn, File.Exists(g.LeaderboardPath) && File.ReadAllText(g.LeaderboardPath).Contains("\"First Cracks\""));

        var text = File.ReadAllText(g.AchievementsPath);
        accesses = FileAccesses(g);
        // The eleventh brick is still past the threshold of ten, but an achievement that is
        // already complete must cause no further file access.
        g.Gm.OnHitBrick();
        Assert.Equal(accesses, FileAccesses(g));
        Assert.Equal(text, File.ReadAllText(g.AchievementsPath));

        // And it stays completed in the next run.
        g.Restart();
        Assert.True(g.Achievements.IsAchievementCompleted(GPSConstants.achievement_10_bricks_broken));
    }

    [Fact]
    public void A_total_of_150_and_one_more_hit_completes_the_10_and_100_achievements_in_that_order()
    {
        using var g = new GameHarness(prepare: _ => StoreBricks(150)).LoadGameScene();
        g.StartAndPlay(GAME_MODE.ARCADE, 2);
        int accesses = FileAccesses(g);
        // Takes the total from 150 to 151, past both 10 and 100 at once; the laser counts a brick
        // just as the ball does.
        g.Gm.OnHitByLaser();

        // One access for each achievement completed, not one for the hit as a whole.
        Assert.Equal(accesses + 2, FileAccesses(g));
        var reports = g.Info.Where(l => l.StartsWith("Report Achievement Completed ")).ToArray();
        Assert.Equal(new[] { "Report Achievement Completed First Cracks", "Report Achievement Completed Brick Breaker" }, reports);
        Assert.Equal(new[] { GPSConstants.achievement_10_bricks_broken, GPSConstants.achievement_100_bricks_broken }, Completed(g));
        var file = Stored(g);
        Assert.True((bool?)file["A0"]?["isCompleted"]);
        Assert.True((bool?)file["A1"]?["isCompleted"]);
        Assert.False((bool?)file["A2"]?["isCompleted"]);
    }

    [Theory]
    [InlineData(8, 0)]
    [InlineData(498, 2)]
    [InlineData(499, 3)]
    [InlineData(9999, 6)]
    [InlineData(99998, 7)]
    [InlineData(99999, 8)]
    public void One_more_brick_completes_every_threshold_the_total_has_reached(int before, int completed)
    {
        using var g = new GameHarness(prepare: _ => StoreBricks(before)).LoadGameScene();
        // Counts the brick on the profile without starting a game, so no ball can add to the
        // total.
        g.Profile.LogCountBrickBrokenBy(1);
        // In ascending order, because the expected result is the first entries of this array. For
        // example 499 + 1 = 500 reaches 10, 100 and 500, hence three, while 498 + 1 = 499 stops at
        // two.
        var thresholds = new[]
        {
            GPSConstants.achievement_10_bricks_broken, GPSConstants.achievement_100_bricks_broken, GPSConstants.achievement_500_bricks_broken,
            GPSConstants.achievement_2000_bricks_broken, GPSConstants.achievement_5000_bricks_broken, GPSConstants.achievement_10000_bricks_broken,
            GPSConstants.achievement_50000_bricks_broken, GPSConstants.achievement_100000_bricks_broken,
        };
        Assert.Equal(thresholds.Take(completed), Completed(g));
    }

    [Theory]
    [InlineData("{\"A0\": {\"id\": \"CgkIu5fKq7EYEAIQAQ\", \"title\": \"First")]
    [InlineData("this is not json")]
    [InlineData("42")]
    [InlineData("\"a text\"")]
    [InlineData("")]
    public void An_unusable_achievements_file_is_kept_aside_and_the_default_list_starts_again(string content)
    {
        // The contents cover JSON that breaks off, plain text, valid JSON that is a number or a
        // string, and an empty file. All must take the same path.
        using var g = new GameHarness(prepare: r => File.WriteAllText(r.AchievementsPath, content)).LoadGameScene();

        var warning = Assert.Single(g.Host.Warnings, w => w.StartsWith("Achievements file"));
        Assert.Contains("unusable", warning);
        // The wildcard stands for a suffix that the test does not know; exactly one copy may
        // exist, and the warning must name it.
        var aside = Assert.Single(Directory.GetFiles(g.Dir, "AchievementData.json.corrupt-*"));
        Assert.Contains(aside, warning);
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Equal(AchievementDefaults.Json, File.ReadAllText(g.AchievementsPath));
        Assert.Equal(16, g.Achievements.achievementMetas.Count);

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int i = 0; i < 10; i++) g.Gm.OnHitBrick();
        Assert.True(g.Achievements.IsAchievementCompleted(GPSConstants.achievement_10_bricks_broken));
    }

    [Fact]
    public void Bad_entries_are_skipped_with_a_warning_the_first_of_two_ids_is_kept_and_the_file_as_found_is_copied_aside()
    {
        var ten = GPSConstants.achievement_10_bricks_broken;
        var hundred = GPSConstants.achievement_100_bricks_broken;
        // Entry x is good but leaves out optional fields, y has no title, z is an array, w repeats
        // the id of x, and v has text where a number belongs.
        var content = "{" +
            $"\"x\": {{\"id\": \"{hundred}\", \"title\": \"Hundred\", \"desc\": \"d\", \"isRewardClaimed\": true}}," +
            "\"y\": {\"id\": \"no title\", \"desc\": \"d\"}," +
            "\"z\": [1, 2]," +
            $"\"w\": {{\"id\": \"{hundred}\", \"title\": \"Hundred again\", \"desc\": \"d\", \"isCompleted\": true}}," +
            $"\"v\": {{\"id\": \"{ten}\", \"title\": \"Ten\", \"desc\": \"d\", \"totalStep\": \"many\"}}" +
            "}";
        using var g = new GameHarness(prepare: r => File.WriteAllText(r.AchievementsPath, content)).LoadGameScene();

        var warnings = g.Host.Warnings.Where(w => w.StartsWith("Achievements file")).ToArray();
        Assert.Contains(warnings, w => w.Contains("\"y\"") && w.Contains("\"title\""));
        Assert.Contains(warnings, w => w.Contains("\"z\"") && w.Contains("not an object"));
        Assert.Contains(warnings, w => w.Contains("\"w\"") && w.Contains(hundred));
        Assert.Contains(warnings, w => w.Contains("\"v\"") && w.Contains("totalStep"));
        var copy = Assert.Single(Directory.GetFiles(g.Dir, "AchievementData.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        // Loading does not rewrite the file; the cleaned list reaches the disk with the next save
        // only.
        Assert.Equal(content, File.ReadAllText(g.AchievementsPath));

        var list = g.Achievements.achievementMetas;
        Assert.Equal(new[] { "Hundred", "Ten" }, list.Select(a => a.title));
        Assert.True(list[0].isRewardClaimed);
        // The later duplicate w said it was completed, so false here shows that nothing of it was
        // merged into x.
        Assert.False(list[0].isCompleted);
        // A bad number costs only that field: v stays in the list with totalStep 0.
        Assert.Equal(0, list[1].totalStep);

        // Ten bricks complete the "Ten" entry, which forces a save. The entries are renumbered by
        // position, so x becomes A0 and v becomes A1, and the skipped ones are gone.
        g.Profile.LogCountBrickBrokenBy(10);
        var saved = Stored(g);
        Assert.Equal(new[] { "A0", "A1" }, saved.Select(p => p.Key));
        Assert.Equal("Ten", (string?)saved["A1"]?["title"]);
        Assert.True((bool?)saved["A1"]?["isCompleted"]);
        Assert.True((bool?)saved["A0"]?["isRewardClaimed"]);
    }

    [Fact]
    public void A_report_for_an_id_missing_from_the_list_warns_once_and_records_nothing()
    {
        // The root is an array here, not an object with A keys, and it loads without a warning. It
        // lists the 500 achievement alone, so the one for ten bricks cannot be found.
        var content = "[{\"id\": \"" + GPSConstants.achievement_500_bricks_broken + "\", \"title\": \"Five hundred\", \"desc\": \"d\"}]";
        using var g = new GameHarness(prepare: r => File.WriteAllText(r.AchievementsPath, content)).LoadGameScene();
        Assert.DoesNotContain(g.Host.Warnings, w => w.StartsWith("Achievements file"));

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // The total stands at or above ten from the tenth hit to the fifteenth, yet the missing id
        // may be warned about only once.
        for (int i = 0; i < 15; i++) g.Gm.OnHitBrick();

        var missing = g.Host.Warnings.Where(w => w.Contains(GPSConstants.achievement_10_bricks_broken)).ToArray();
        Assert.Single(missing);
        Assert.Contains("not in the achievements list", missing[0]);
        Assert.Equal(content, File.ReadAllText(g.AchievementsPath));
        Assert.DoesNotContain(g.Info, l => l.StartsWith("Report Achievement Completed"));
        Assert.Equal(15, g.Profile.countBrickBroken);
    }
}
