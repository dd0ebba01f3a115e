/*
 * Checks the analytics events from the manager's call down to the lines of analytics.jsonl in a
 * temporary data directory. Host builds the services over that directory, the tests log through
 * the shared AnalyticsManager.Instance, and the result is read from its Recorded list, from the
 * raw file or through JsonlAnalyticsLogger.ReadAll. The file outlives a host, which lets the tests
 * cover a second run, a torn last line and malformed lines. The host must exist before the manager
 * is used.
 */
using System.Text.RegularExpressions;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Group 1 is the UTC time with exactly three decimals, group 2 the event name and group 3 the
    /// parameter object. The anchors and the fixed order make an extra or moved field fail the
    /// match.
    /// </summary>
    static readonly Regex Line = new(@"^\{""time"":""(\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z)"",""event"":""([^""]+)"",""params"":(\{.*\})\}$");

    static HeadlessHost Host(string dataDirectory) =>
        new(dataDirectory: dataDirectory, setup: _ => ServicesContent.Build(AdsRig.Instant(0)));

    /// <summary>
    /// Attribute arguments must be constants, so a theory row names its call by a text and this
    /// turns it into the real one. A text without a case throws, so a mistyped row fails instead of
    /// logging nothing.
    /// </summary>
    static void Call(string call)
    {
        var a = AnalyticsManager.Instance;
        switch (call)
        {
            // The first flag becomes Skipped and the second Result: true, false is expected as Yes
            // and Failed, and false, true as No and Completed.
            case "VideoAdExtraLife skipped": a.LogVideoAdExtraLife(true, false); break;
            case "VideoAdExtraLife rewarded": a.LogVideoAdExtraLife(false, true); break;
            case "VideoAdExtraLife not rewarded": a.LogVideoAdExtraLife(false, false); break;
            case "FirstTimeTutorial begun": a.LogFirstTimeTutorial(false); break;
            case "FirstTimeTutorial ended": a.LogFirstTimeTutorial(true); break;
            case "LevelFinishedArcade 3 won": a.LogLevelFinishedArcade(3, true); break;
            case "LevelFinishedArcade 12 lost": a.LogLevelFinishedArcade(12, false); break;
            case "GameStart arcade": a.LogGameStart(GAME_MODE.ARCADE); break;
            case "GameStart survival": a.LogGameStart(GAME_MODE.SURVIVAL); break;
            case "GameStart tutorial": a.LogGameStart(GAME_MODE.TUTORIAL_FIRST_TIME); break;
            case "ShowLeaderboard signed in": a.LogShowLeaderboard(true); break;
            case "ShowLeaderboard signed out": a.LogShowLeaderboard(false); break;
            case "ShowAchievements signed in": a.LogShowAchievements(true); break;
            case "ShowAchievements signed out": a.LogShowAchievements(false); break;
            case "MoreGamesPressed": a.LogMoreGamesPressed(); break;
            case "FennickPressed": a.LogFennickPressed(); break;
            case "LumoraPressed": a.LogLumoraPressed(); break;
            case "OskarelPressed": a.LogOskarelPressed(); break;
            case "ShowProfilePressed": a.LogShowProfilePressed(); break;
            default: throw new ArgumentException(call);
        }
    }

    /// <summary>
    /// Parameters are compared as raw text, so their order and the form of a value count: Level is
    /// the bare number 3, not a quoted one. An event without parameters still writes an empty
    /// object. The start of the tutorial is expected with the mode Survival, the same text as a
    /// survival game.
    /// </summary>
    [Theory]
    [InlineData("VideoAdExtraLife skipped", "VideoAd_ExtraLife", @"{""Skipped"":""Yes"",""Result"":""Failed""}")]
    [InlineData("VideoAdExtraLife rewarded", "VideoAd_ExtraLife", @"{""Skipped"":""No"",""Result"":""Completed""}")]
    [InlineData("VideoAdExtraLife not rewarded", "VideoAd_ExtraLife", @"{""Skipped"":""No"",""Result"":""Failed""}")]
    [InlineData("FirstTimeTutorial begun", "Tutorial_First_Time", @"{""Result"":""Failed""}")]
    [InlineData("FirstTimeTutorial ended", "Tutorial_First_Time", @"{""Result"":""Completed""}")]
    [InlineData("LevelFinishedArcade 3 won", "Level_Finished_Arcade", @"{""Level"":3,""Result"":""Completed""}")]
    [InlineData("LevelFinishedArcade 12 lost", "Level_Finished_Arcade", @"{""Level"":12,""Result"":""Failed""}")]
    [InlineData("GameStart arcade", "Game_Started", @"{""Mode"":""Arcade""}")]
    [InlineData("GameStart survival", "Game_Started", @"{""Mode"":""Survival""}")]
    [InlineData("GameStart tutorial", "Game_Started", @"{""Mode"":""Survival""}")]
    [InlineData("ShowLeaderboard signed in", "Show_Leaderboards", @"{""GPGS_Login"":""Yes""}")]
    [InlineData("ShowLeaderboard signed out", "Show_Leaderboards", @"{""GPGS_Login"":""No""}")]
    [InlineData("ShowAchievements signed in", "Show_Achievements", @"{""GPGS_Login"":""Yes""}")]
    [InlineData("ShowAchievements signed out", "Show_Achievements", @"{""GPGS_Login"":""No""}")]
    [InlineData("MoreGamesPressed", "Click_More_Games", "{}")]
    [InlineData("FennickPressed", "Click_Fennick", "{}")]
    [InlineData("LumoraPressed", "Click_Lumora", "{}")]
    [InlineData("OskarelPressed", "Click_Oskarel", "{}")]
    [InlineData("ShowProfilePressed", "Show_Player_Profile", "{}")]
    public void Each_operation_logs_its_event_once_with_its_parameters_in_order(string call, string eventName, string parameters)
    {
        // Declared before the host, so it is disposed after it and the folder is still there while
        // the host shuts down.
        using var dir = new TempFolder();
        using var host = Host(dir.Path);
        // The file keeps only milliseconds, so a time can read slightly earlier than the moment it
        // was taken: .0067 is written as .006. The second of slack on both sides absorbs that.
        var before = DateTime.UtcNow.AddSeconds(-1);

        Call(call);

        var recorded = Assert.Single(AnalyticsManager.Instance.Recorded);
        Assert.Equal(eventName, recorded.Name);
        // Read while the host is still running and before any further step, so the event has to
        // reach the file during the call itself.
        var line = Assert.Single(File.ReadAllLines(dir.File("analytics.jsonl")));
        var m = Line.Match(line);
        Assert.True(m.Success, line);
        Assert.Equal(eventName, m.Groups[2].Value);
        Assert.Equal(parameters, m.Groups[3].Value);
        // AdjustToUniversal keeps the parsed time in UTC. Without it the trailing Z would be
        // converted to local time, and the comparison with UtcNow would be off by the machine's
        // offset.
        var time = DateTime.Parse(m.Groups[1].Value, null, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(recorded.Parameters, JsonlAnalyticsLogger.ReadAll(dir.File("analytics.jsonl")).Single().Parameters);
    }

    [Fact]
    public void The_file_is_complete_after_the_runtime_is_disposed_and_the_next_run_appends()
    {
        using var dir = new TempFolder();
        using (var host = Host(dir.Path))
        {
            AnalyticsManager.Instance.LogGameStart(GAME_MODE.ARCADE);
            host.Step(3);
            // Logged with no step after it, so this event depends on neither a later frame nor a
            // later call to be in the file.
            AnalyticsManager.Instance.LogLevelFinishedArcade(4, true);
        }
        // The second host opens the same directory; an opener that truncated the file would lose
        // the first two events.
        using (var host = Host(dir.Path))
        {
            AnalyticsManager.Instance.LogFennickPressed();
        }

        var events = JsonlAnalyticsLogger.ReadAll(dir.File("analytics.jsonl"));
        Assert.Equal(new[] { "Game_Started", "Level_Finished_Arcade", "Click_Fennick" }, events.Select(e => e.Name));
        // Whole numbers come back from the file as long, hence 4L.
        Assert.Equal(4L, events[1]["Level"]);
        Assert.Equal("Completed", events[1]["Result"]);
        // DateTime equality ignores Kind, so the kind needs a check of its own.
        Assert.All(events, e => Assert.Equal(DateTimeKind.Utc, e.Time.Kind));
    }

    [Fact]
    public void An_unwritable_analytics_file_gives_one_warning_and_the_game_goes_on()
    {
        using var dir = new TempFolder();
        // A directory in the file's place fails every write, whoever runs the test.
        Directory.CreateDirectory(dir.File("analytics.jsonl"));
        using var host = Host(dir.Path);

        AnalyticsManager.Instance.LogGameStart(GAME_MODE.SURVIVAL);
        // Further failing writes, one in the same frame and one after two steps, show that the
        // warning is not repeated.
        AnalyticsManager.Instance.LogShowProfilePressed();
        host.Step(2);
        AnalyticsManager.Instance.LogOskarelPressed();

        // One line with the reason for the log, one for the player that the game cannot save.
        Assert.Single(host.Warnings, w => w.StartsWith("Analytics: cannot write") && w.Contains("analytics.jsonl"));
        Assert.Single(host.Warnings, w => w.StartsWith("Cannot save:"));
        // The exact total rules out a third warning under some other wording.
        Assert.Equal(2, host.Warnings.Count());
        // The in-memory list is filled whether or not the file can be written.
        Assert.Equal(3, AnalyticsManager.Instance.Recorded.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_line_torn_by_an_earlier_crash_is_left_behind_and_new_events_start_on_a_line_of_their_own()
    {
        using var dir = new TempFolder();
        // The first line is whole and ends in a newline; the second stops inside its time and has
        // none. An event appended straight after it would join the torn text and be unreadable
        // too.
        File.WriteAllText(dir.File("analytics.jsonl"),
            "{\"time\":\"2026-01-02T03:04:05.006Z\",\"event\":\"Click_Lumora\",\"params\":{}}\n{\"time\":\"2026-01-0");
        using var host = Host(dir.Path);

        AnalyticsManager.Instance.LogMoreGamesPressed();

        var events = JsonlAnalyticsLogger.ReadAll(dir.File("analytics.jsonl"));
        // The torn line yields no event, while those before and after it are read.
        Assert.Equal(new[] { "Click_Lumora", "Click_More_Games" }, events.Select(e => e.Name));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5, 6, DateTimeKind.Utc), events[0].Time);
    }

    /// <summary>
    /// The rows put a null in the time, a null in the event name, a number in the time, and an
    /// array where the object belongs. All four are valid JSON, so it is the type check and not the
    /// parser that has to turn them away.
    /// </summary>
    [Theory]
    [InlineData(@"{""time"":null,""event"":""Click_Lumora"",""params"":{}}")]
    [InlineData(@"{""time"":""2026-01-02T03:04:05.006Z"",""event"":null,""params"":{}}")]
    [InlineData(@"{""time"":7,""event"":""Click_Lumora"",""params"":{}}")]
    [InlineData(@"[""2026-01-02T03:04:05.006Z"",""Click_Lumora""]")]
    public void A_line_with_a_null_or_a_wrong_type_where_a_text_belongs_is_skipped_and_the_lines_after_it_are_read(string bad)
    {
        using var dir = new TempFolder();
        File.WriteAllText(dir.File("analytics.jsonl"),
            bad + "\n{\"time\":\"2026-01-02T03:04:05.006Z\",\"event\":\"Click_Fennick\",\"params\":{\"Note\":null}}\n");

        var e = Assert.Single(JsonlAnalyticsLogger.ReadAll(dir.File("analytics.jsonl")));
        Assert.Equal("Click_Fennick", e.Name);
        // A null inside the parameters does not cost the line: the value reads as an empty text.
        Assert.Equal("", e["Note"]);
    }
}
