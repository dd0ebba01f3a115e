/*
 * Checks how the player profile is stored as one JSON text under a single preferences key. Tests
 * put a text there before the scene loads, let the game read it, change the profile through play
 * or its properties, and compare what is stored afterwards. A usable record is read by member name
 * and written back in a fixed order. An unusable one is moved to a second key and replaced by a
 * new record, and the game carries on.
 */
using System.Text.Json.Nodes;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>The profile record in the preferences: its exact stored form, what survives a restart, and stored texts it cannot use.</summary>
public class ProfileTests
{
    const string Key = "currentUserMeta";

    /// <summary>
    /// The order in which the game writes the members. Tests compare it as a sequence, so moving an
    /// entry here changes what they demand.
    /// </summary>
    static readonly string[] MemberOrder =
    {
        "userID", "nameFirst", "nameLast", "nameFull", "levelCompleted", "isPaidUser", "isPlayGamesLogged", "playGamesUserID",
        "isFacebookLogged", "facebookUserID", "countBricksBroken", "countNewHighscoreSet", "highscore", "currencyCoin",
        "currencyGems", "appInstallSource",
    };

    /// <summary>The keys in the preferences file, once the store has written it.</summary>
    static IEnumerable<string> StoredKeys(GameHarness g)
    {
        // The file is read directly, so changes still held in memory must be saved first or they'd
        // be missing from the list.
        Preferences.Save();
        return JsonNode.Parse(File.ReadAllText(g.File("preferences.json")))!.AsObject().Select(p => p.Key).ToList();
    }

    /// <summary>
    /// Builds a complete valid record and then spoils or alters one member. `with` is JSON text
    /// rather than a plain value: `45` becomes a number, `"three"` needs its own quotes to be a
    /// string, and `null` becomes a JSON null.
    /// </summary>
    static string Record(string? replaceMember = null, string? with = null, string? drop = null)
    {
        var o = new JsonObject
        {
            ["userID"] = "u-17",
            ["nameFirst"] = "Ada",
            ["nameLast"] = "Byron",
            ["nameFull"] = "Ada B",
            ["levelCompleted"] = 4,
            ["isPaidUser"] = true,
            ["isPlayGamesLogged"] = false,
            ["playGamesUserID"] = "pg-9",
            ["isFacebookLogged"] = true,
            ["facebookUserID"] = "fb-3",
            ["countBricksBroken"] = 40,
            ["countNewHighscoreSet"] = 2,
            ["highscore"] = 5100,
            ["currencyCoin"] = 77,
            ["currencyGems"] = 5,
            ["appInstallSource"] = "sideload",
        };
        if (drop != null) o.Remove(drop);
        if (replaceMember != null) o[replaceMember] = JsonNode.Parse(with.Present("the replacing member"));
        return o.ToJsonString();
    }

    /// <summary>
    /// Loading the scene and starting a game store nothing; the first brick hit does. Comparing the
    /// whole text pins the names, the order, the defaults and the lack of spaces.
    /// </summary>
    [Fact]
    public void A_first_start_has_no_record_until_the_first_hit_writes_all_sixteen_members_in_order()
    {
        using var g = new GameHarness().LoadGameScene();
        Assert.Contains("User Meta Not Found. Creating New UserMeta", g.Host.Warnings);
        Assert.Equal(1, g.Profile.levelCompleted);
        Assert.False(Preferences.HasKey(Key));

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        Assert.False(Preferences.HasKey(Key));
        g.Gm.OnHitBrick();

        Assert.Equal(
            "{\"userID\":\"\",\"nameFirst\":\"\",\"nameLast\":\"\",\"nameFull\":\"\",\"levelCompleted\":1,\"isPaidUser\":false," +
            "\"isPlayGamesLogged\":false,\"playGamesUserID\":\"\",\"isFacebookLogged\":false,\"facebookUserID\":\"\"," +
            "\"countBricksBroken\":1,\"countNewHighscoreSet\":0,\"highscore\":0,\"currencyCoin\":0,\"currencyGems\":0," +
            "\"appInstallSource\":\"\"}",
            Preferences.GetString(Key));
    }

    [Fact]
    public void A_stored_record_loads_by_key_keeps_the_members_the_game_never_uses_and_drops_unknown_ones()
    {
        // Members shuffled, one unknown, the optional best score absent.
        var stored = JsonNode.Parse(Record(drop: "highscore")).Present("the record").AsObject();
        var shuffled = new JsonObject { ["extra"] = "ignored" };
        // Reversing the members shows that loading goes by name, not position. Each value is
        // cloned because a `JsonNode` can have just one parent and these still belong to `stored`.
        foreach (var (k, v) in stored.Reverse()) shuffled[k] = v?.DeepClone();
        using var g = new GameHarness(prepare: _ => Preferences.SetString(Key, shuffled.ToJsonString())).LoadGameScene();

        Assert.Contains("User Meta Found.", g.Host.Warnings);
        // The best score is the optional member: leaving it out reads as 0 and doesn't get the
        // record rejected.
        Assert.Equal(0, g.Profile.highscore);
        Assert.Equal(40, g.Profile.countBrickBroken);
        Assert.Equal(4, g.Profile.levelCompleted);
        // Assigning to this property adds to the count instead of replacing it: 40 stored plus 5
        // gives the 45 checked below. It also saves the record.
        g.Profile.countBrickBroken = 5;

        var saved = JsonNode.Parse(Preferences.GetString(Key)).Present("the saved record").AsObject();
        // The saved record is back in the fixed order, and the unknown `extra` is gone.
        Assert.Equal(MemberOrder, saved.Select(p => p.Key));
        Assert.Equal(45, (int?)saved["countBricksBroken"]);
        Assert.Equal(0, (int?)saved["highscore"]);
        Assert.Equal(JsonNode.Parse(Record(replaceMember: "countBricksBroken", with: "45", drop: "highscore"))!["currencyCoin"]!.ToJsonString(),
            saved["currencyCoin"]!.ToJsonString());
        // These members must pass through a load and a save untouched, so their JSON text is
        // compared with what was stored.
        foreach (var k in new[] { "userID", "nameFirst", "nameLast", "isPaidUser", "playGamesUserID", "isFacebookLogged", "facebookUserID",
                     "countNewHighscoreSet", "currencyCoin", "currencyGems", "appInstallSource" })
            Assert.Equal(stored[k]!.ToJsonString(), saved[k]!.ToJsonString());
    }

    /// <summary>
    /// Covers names that need JSON escaping, control characters, several scripts, right-to-left
    /// text, combined characters and the empty name. Each is checked in the loaded profile and in
    /// the stored `nameFull`.
    /// </summary>
    [Theory]
    [InlineData("quote \" and backslash \\ and \\\" both")]
    [InlineData("tab\tnew line\ncarriage\rnul\u0000bell\u0007")]
    [InlineData("Zoë Ångström-Ñúñez")]
    [InlineData("玩家一号 プレイヤー 플레이어")]
    [InlineData("שחקן لاعب")]
    [InlineData("emoji 🧱💥🏆 and a flag 🇮🇸")]
    [InlineData("combining e\u0301 and zero\u200Bwidth")]
    [InlineData("</script><!-- & 'single' +plus")]
    [InlineData("")]
    public void A_player_name_reads_back_unchanged_after_a_restart(string name)
    {
        using var g = new GameHarness().LoadGameScene();
        g.Profile.username = name;
        g.Restart();
        Assert.Equal(name, g.Profile.username);
        Assert.Equal(name, (string?)JsonNode.Parse(Preferences.GetString(Key))!["nameFull"]);
    }

    /// <summary>
    /// Each row pairs a stored text with words the warning must contain. `MISSING:` and `WRONG:`
    /// rows are shorthand for a valid record with one member removed or replaced. 3000000000 is
    /// refused because it exceeds the largest `int`, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("not json at all", "not valid JSON")]
    [InlineData("{\"userID\":\"", "not valid JSON")]
    [InlineData("[1,2,3]", "not a JSON object")]
    [InlineData("\"just a text\"", "not a JSON object")]
    [InlineData("MISSING:currencyCoin", "\"currencyCoin\" is missing")]
    [InlineData("MISSING:nameFull", "\"nameFull\" is missing")]
    [InlineData("WRONG:levelCompleted=\"three\"", "\"levelCompleted\"")]
    [InlineData("WRONG:isPaidUser=1", "\"isPaidUser\"")]
    [InlineData("WRONG:highscore=3000000000", "\"highscore\"")]
    [InlineData("WRONG:userID=null", "\"userID\"")]
    public void A_stored_text_it_cannot_use_is_kept_aside_with_a_warning_and_a_new_record_starts(string stored, string named)
    {
        // Skips the 8 characters of `MISSING:`, leaving the member's name.
        if (stored.StartsWith("MISSING:")) stored = Record(drop: stored[8..]);
        else if (stored.StartsWith("WRONG:"))
        {
            // Skips the 6 characters of `WRONG:` and splits at the first equals sign:
            // `WRONG:isPaidUser=1` gives `isPaidUser` and `1`. The limit of 2 keeps any later
            // equals sign inside the value.
            var (member, value) = (stored[6..].Split('=')[0], stored[6..].Split('=', 2)[1]);
            stored = Record(replaceMember: member, with: value);
        }
        using var g = new GameHarness(prepare: _ => Preferences.SetString(Key, stored)).LoadGameScene();

        var warning = Assert.Single(g.Host.Warnings, w => w.Contains("player profile"));
        Assert.Contains(named, warning);
        // Just the start of the key is fixed, so it is looked up here and then used to find the
        // text, which must be unchanged.
        var asideKey = Assert.Single(StoredKeys(g), k => k.StartsWith(Key + ".corrupt-"));
        Assert.Contains(asideKey, warning);
        Assert.Equal(stored, Preferences.GetString(asideKey));
        // Back to a new player's values, even where the spoiled record held level 4 and 40 bricks.
        Assert.Equal(1, g.Profile.levelCompleted);
        Assert.Equal(0, g.Profile.countBrickBroken);

        // The game goes on and the new record is what is stored from now on.
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.Gm.OnHitBrick();
        Assert.Equal(1, (int?)JsonNode.Parse(Preferences.GetString(Key))!["countBricksBroken"]);
        g.Restart();
        Assert.Equal(1, g.Profile.countBrickBroken);
        // The second start finds a good record, so it gives no warning and leaves the text kept
        // aside as it was.
        Assert.DoesNotContain(g.Host.Warnings, w => w.Contains("player profile"));
        Assert.Equal(stored, Preferences.GetString(asideKey));
    }

    /// <summary>
    /// The value under the key has the wrong type, not just the wrong text. It is copied with its
    /// type, so `GetInt` still reads 12.
    /// </summary>
    [Fact]
    public void A_number_stored_under_the_key_is_kept_aside_as_a_number()
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetInt(Key, 12)).LoadGameScene();
        Assert.Contains(g.Host.Warnings, w => w.Contains("player profile") && w.Contains("number"));
        var asideKey = Assert.Single(StoredKeys(g), k => k.StartsWith(Key + ".corrupt-"));
        Assert.Equal(12, Preferences.GetInt(asideKey));
        // No brick has been hit, so the new record was already written when the bad value was set
        // aside, unlike on a first start.
        Assert.StartsWith("{\"userID\":\"\"", Preferences.GetString(Key));
    }

    /// <summary>
    /// Tries one below, equal to and one above the stored best of 500. Equalling it isn't a new
    /// best; 501 is.
    /// </summary>
    [Theory]
    [InlineData(500, 499, 500, 0)]
    [InlineData(500, 500, 500, 0)]
    [InlineData(500, 501, 501, 1)]
    public void An_endless_score_is_a_new_best_only_above_the_stored_one(int best, int score, int bestAfter, int raised)
    {
        using var g = new GameHarness(prepare: _ => Preferences.SetString(Key, Record(replaceMember: "highscore", with: best.ToString()))).LoadGameScene();
        g.Profile.LogSurvivalScore(score);
        Assert.Equal(bestAfter, g.Profile.highscore);
        // The record starts with a count of 2, so it stays 2 or becomes 3, and the log line
        // appears once or not at all to match.
        Assert.Equal(2 + raised, g.Profile.countNewHighscoreSet);
        Assert.Equal(raised, g.Info.Count(l => l == "New Highscore set " + score));
        Assert.Equal(bestAfter, (int?)JsonNode.Parse(Preferences.GetString(Key))!["highscore"]);
    }
}
