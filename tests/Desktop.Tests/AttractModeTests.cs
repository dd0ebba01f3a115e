using System.Text.Json.Nodes;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The window's autopilot (the attract mode, or --play with it) plays in a throw-away profile: the player's
/// files are as they were after it, byte for byte; a player who takes the controls gets a fresh game of
/// their own.
/// </summary>
public class AttractModeTests
{
    const string Prefs = "preferences.json";

    /// <summary>
    /// A player's folder as play leaves it (a game's profile, achievements, replay and log), signed in to the
    /// game service, so that a game played in it would report scores and unlock achievements, with
    /// <paramref name="bricksBroken"/> bricks counted so far.
    /// </summary>
    internal static void Played(string folder, int bricksBroken)
    {
        var simulated = ProgramRun.Start(new[] { "simulate", "--mode", "survival", "--seconds", "20", "--seed", "3", "--data-dir", folder },
            env => env.Remove("DISPLAY"));
        Assert.True(simulated.ExitCode == 0, simulated.ToString());
        File.WriteAllText(Path.Combine(folder, LeaderboardFile.FileName),
            """{ "signedIn": true, "player": { "id": "local-0123456789ab", "name": "Robin", "signedInAt": "2025-03-01T10:15:00Z" } }""");
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, Prefs)))!.AsObject();
        var profile = JsonNode.Parse((string)prefs["currentUserMeta"]!)!.AsObject();
        profile["countBricksBroken"] = bricksBroken;
        prefs["currentUserMeta"] = profile.ToJsonString();
        File.WriteAllText(Path.Combine(folder, Prefs), prefs.ToJsonString());
    }

    static SortedDictionary<string, string> Snapshot(string folder) => new(
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
            f => Path.GetRelativePath(folder, f), f => Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    internal static int BricksBroken(string folder)
    {
        var prefs = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, Prefs)))!;
        return (int)JsonNode.Parse((string)prefs["currentUserMeta"]!)!["countBricksBroken"]!;
    }

    /// <summary>
    /// Where no --data-dir is given, as installed: the data under XDG_DATA_HOME, the log under XDG_STATE_HOME.
    /// The demo plays its games to bricks broken, the best beaten and replays recorded, and the player's
    /// folder keeps every byte, and gains no file.
    /// </summary>
    [WindowTheory]
    [InlineData(720)]
    [InlineData(480, "--play", "survival")]
    public void An_autopilot_run_leaves_the_player_s_files_as_they_were(int frames, params string[] play)
    {
        using var home = new TempFolder();
        var data = Path.Combine(home.Path, "data", "brickfall");
        var state = Path.Combine(home.Path, "state");
        Directory.CreateDirectory(data);
        Played(data, bricksBroken: 99);
        // The lock a first window left.
        File.WriteAllText(Path.Combine(data, "brickfall.lock"), "");
        var before = Snapshot(data);

        var run = ProgramRun.Start(new[] { "--autopilot", "--frames", frames.ToString() }.Concat(play), env =>
        {
            env["XDG_DATA_HOME"] = Path.Combine(home.Path, "data");
            env["XDG_STATE_HOME"] = state;
        }, wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());

        // The demo did play: its first brick was the player's hundredth, an achievement (in its copy).
        var log = File.ReadAllText(Path.Combine(state, "brickfall", "brickfall.log"));
        Assert.Contains("Report Achievement Completed Brick Breaker", log);
        Assert.EndsWith("closed; the attract mode's games are not kept", log.TrimEnd());
        Assert.Equal(before, Snapshot(data));
        Assert.DoesNotContain(Directory.GetDirectories(Path.GetTempPath(), TempDataFolder.Prefix + "*"), d => log.Contains(d));
    }
}

// In a class of its own, so that it runs beside the attract runs above rather than after them.
public class AttractTakeOverTests
{
    /// <summary>
    /// A key in the demo's game: the player's own game of that mode starts from its countdown, in their
    /// profile, and is the one recorded there; what the demo broke and earned is nowhere in the player's files.
    /// </summary>
    [WindowFact]
    public void A_game_taken_over_from_the_autopilot_starts_fresh_in_the_player_s_own_profile()
    {
        using var data = new TempFolder();
        AttractModeTests.Played(data.Path, bricksBroken: 99);
        var replaysBefore = Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName));
        var achievementsBefore = File.ReadAllText(Path.Combine(data.Path, "AchievementData.json"));

        const int takeOver = 480, frames = 600;
        var run = ProgramRun.Start(new[] { "--data-dir", data.Path, "--play", "survival", "--autopilot", "--frames", frames.ToString() },
            env => env["BRICKFALL_SCRIPT"] = $"{takeOver}:key:Space", wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());

        var log = File.ReadAllText(Path.Combine(data.Path, "brickfall.log"));
        int earned = log.IndexOf("Report Achievement Completed Brick Breaker", StringComparison.Ordinal);
        int taken = log.IndexOf("the player took the controls from the autopilot", StringComparison.Ordinal);
        Assert.True(earned >= 0 && taken > earned, "the demo did not break a brick before the player took over\n" + log);
        Assert.Contains("the player's own game starts: survival", log);

        // Still in the countdown of their own game: no brick of theirs yet, and none of the demo's.
        Assert.Equal(99, AttractModeTests.BricksBroken(data.Path));
        Assert.Equal(achievementsBefore, File.ReadAllText(Path.Combine(data.Path, "AchievementData.json")));
        var replay = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName)).Except(replaysBefore));
        var recorded = ReplayFile.ReadFile(replay, Replay.ThisProgramVersion);
        Assert.Equal(0, recorded.Result.Score);
        Assert.InRange(recorded.FrameCount, 1, frames - takeOver);
    }
}
