using System.Text.Json;
using Brickfall.Content;
using Brickfall.Headless;
using Brickfall.LevelSets;
using Brickfall.Replays;

namespace Brickfall.Headless.Tests;

/// <summary>
/// A game of a set's level carries the level in its replay: it verifies in a data folder that has no such set,
/// and a replay whose carried level was changed is refused as damaged.
/// </summary>
[Collection(ReplayCollection.Name)]
public sealed class SetReplayTests
{
    static readonly LevelSet Bombs = new("bombs", "Bombs", "Tests", new[]
    {
        new SetLevel("Warm-up", null, LevelGrid.Classic, new[] { "RRRRRRR" }, Array.Empty<string>()),
        new SetLevel("Chain", null, LevelGrid.Wide, new[] { "..XXEEEEEEXX..", "..4444RRRR22..", "....HHHH......" },
            new[] { "..............", "......W...L..." }),
    });

    static (int Code, string Out, string Err) Check(string file)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = ReplayCheck.Run(new LaunchOptions { Command = LaunchCommand.Replay, ReplayFile = file, Verify = true }, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    static string RecordSetGame(TempFolder data)
    {
        LevelSetFile.Save(Bombs, LevelSetLibrary.Folder(data.Path));
        var options = new LaunchOptions
        {
            Command = LaunchCommand.Simulate,
            Game = LaunchChoice.OfSet("bombs", 2),
            GameSet = SetLaunch.Resolve("bombs", 2, data.Path),
            Seconds = 90,
            Seed = 6,
        };
        using (var folder = DataFolder.Open(new LaunchOptions { DataDir = data.Path }))
            Simulation.Play(options, folder, () => false);
        return Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName), "*" + ReplayFile.Extension).Single();
    }

    [Fact]
    public void A_set_levels_replay_carries_the_level_and_verifies_where_the_set_is_not_installed()
    {
        using var data = new TempFolder();
        var file = RecordSetGame(data);
        var replay = ScriptedGame.Read(file);

        Assert.Contains("-set-bombs2-", Path.GetFileName(file));
        Assert.StartsWith("bombs/2/2 sha256:", replay.Setup.LevelSetEntry);
        Assert.True(replay.Result.TotalBricksHit > 5, $"a game worth checking: {replay.Result}");
        // The check plays in a data folder of its own, which holds no set at all.
        var (code, output, error) = Check(file);
        Assert.True(code == 0, error);
        var json = JsonDocument.Parse(output.Trim()).RootElement;
        Assert.True(json.GetProperty("verified").GetBoolean());
        Assert.Equal(replay.Result.Score, json.GetProperty("score").GetInt32());
    }

    [Fact]
    public void A_replay_whose_carried_level_was_changed_is_refused_as_damaged()
    {
        using var data = new TempFolder();
        var file = RecordSetGame(data);
        var replay = ScriptedGame.Read(file);
        // One steel brick made silver: the level no longer matches the hash the set-up gives it.
        replay.Setup = replay.Setup with { LevelSetEntry = replay.Setup.LevelSetEntry!.Replace("..4444RRRR22..", "..2444RRRR22..") };
        File.WriteAllBytes(file, ReplayFile.Write(replay));

        var (code, _, error) = Check(file);

        Assert.Equal(2, code);
        Assert.Contains("the level bombs/2 it plays does not match its hash", error);
    }
}
