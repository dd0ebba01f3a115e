using System.Text.Json;

namespace Brickfall.Desktop.Tests;

/// <summary>The simulate command: one headless game by the autopilot, one JSON line, the files a played game leaves.</summary>
public class SimulateTests
{
    /// <summary>
    /// These measure the machine and not the game, so they may differ between two runs of one seed.
    /// A new field of that kind must be added here, or the comparisons of equal games will fail.
    /// </summary>
    static readonly string[] WallClockFields = { "wallSeconds", "framesPerSecond", "allocatedBytesPerFrame", "gcCollections" };

    static (ProgramRun run, JsonElement json) Simulate(string dataDir, params string[] args)
    {
        // The caller's options follow the data folder. DISPLAY is taken out of the environment, so
        // the run has to manage without an X display.
        var run = ProgramRun.Start(new[] { "simulate", "--data-dir", dataDir }.Concat(args), env => env.Remove("DISPLAY"));
        Assert.True(run.ExitCode == 0, run.ToString());
        // Dropping empty entries removes the piece after the final newline: "{...}\n" gives one
        // line, while any further message on stdout gives two and fails.
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "simulate prints exactly one line:\n" + run.Stdout);
        // The returned element reads from its JsonDocument, so disposing the document here would
        // make later GetProperty calls throw.
        return (run, JsonDocument.Parse(lines[0]).RootElement);
    }

    /// <summary>
    /// Fields are joined in printed order, so two equal strings mean the same names, values and
    /// order.
    /// </summary>
    static string GameFields(JsonElement json) =>
        string.Join(",", json.EnumerateObject().Where(p => !WallClockFields.Contains(p.Name)).Select(p => $"{p.Name}={p.Value}"));

    [Fact]
    public void The_same_seed_plays_the_same_game()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var (_, first) = Simulate(a.Path, "--mode", "survival", "--seconds", "90", "--seed", "11");
        var (_, second) = Simulate(b.Path, "--mode", "survival", "--seconds", "90", "--seed", "11");
        Assert.Equal(GameFields(first), GameFields(second));
        // Two games in which nothing happened would also compare equal; a hit shows that there was
        // play to compare.
        Assert.True(first.GetProperty("totalBricksHit").GetInt32() > 0);

        // Without a different seed giving a different game, the equality above would also hold if
        // the seed were ignored.
        using var c = new TempFolder();
        var (_, other) = Simulate(c.Path, "--mode", "survival", "--seconds", "90", "--seed", "12");
        Assert.NotEqual(GameFields(first), GameFields(other));
    }

    [Fact]
    public void Effects_full_or_reduced_print_the_same_game_and_leave_the_same_preferences()
    {
        using var a = new TempFolder();
        using var b = new TempFolder();
        var (_, full) = Simulate(a.Path, "--mode", "survival", "--seconds", "60", "--seed", "4", "--effects", "full");
        var (_, reduced) = Simulate(b.Path, "--mode", "survival", "--seconds", "60", "--seed", "4", "--effects", "reduced");
        Assert.Equal(GameFields(full), GameFields(reduced));
        Assert.True(full.GetProperty("totalBricksHit").GetInt32() > 0);
        // The option is for the run: it is not stored, so the files are the same too.
        Assert.Equal(File.ReadAllText(Path.Combine(a.Path, "preferences.json")), File.ReadAllText(Path.Combine(b.Path, "preferences.json")));
        // Looking in one folder is enough, because the two files were just found equal.
        Assert.DoesNotContain("desktop.effects", File.ReadAllText(Path.Combine(a.Path, "preferences.json")));
    }

    [Fact]
    public void The_recorded_mix_of_a_game_is_loud_but_never_clips()
    {
        using var data = new TempFolder();
        string wav = Path.Combine(data.Path, "mix.wav");
        var (_, json) = Simulate(data.Path, "--mode", "survival", "--seconds", "40", "--seed", "3", "--record-audio", wav);
        Assert.True(json.GetProperty("totalBricksHit").GetInt32() > 0);

        var bytes = File.ReadAllBytes(wav);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In a WAV file with the plain 44-byte header the sample rate is at byte 24 and the
        // samples follow the header, two bytes each for 16-bit sound.
        int rate = BitConverter.ToInt32(bytes, 24);
        var pcm = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, pcm, 0, pcm.Length * 2);
        Assert.True(pcm.Length >= rate * 40, $"{pcm.Length} samples at {rate} Hz");

        // Widening to int matters: Math.Abs on the short -32768 throws. Full scale is 1.0, and -1
        // dBFS is about 0.891, just under the 0.9 allowed below.
        double peak = pcm.Max(v => Math.Abs((int)v)) / 32768.0;
        double rms = Math.Sqrt(pcm.Average(v => (double)v * v)) / 32768.0;
        // Under the bus's ceiling (−1 dBFS) however many sounds overlap, and at a game's level, not a whisper.
        Assert.True(peak <= 0.9, $"peak {peak:0.000}");
        // -24 dBFS is an RMS of about 0.063 of full scale. Silence gives minus infinity and fails
        // as well.
        Assert.True(20 * Math.Log10(rms) > -24, $"RMS {20 * Math.Log10(rms):0.0} dBFS");
    }

    [Fact]
    public void An_arcade_game_reports_its_level_and_result_and_leaves_the_files_of_a_played_game()
    {
        using var data = new TempFolder();
        var (_, json) = Simulate(data.Path, "--mode", "arcade", "--level", "1", "--seconds", "300", "--seed", "3");
        foreach (var field in new[] { "mode", "level", "result", "score", "totalBricksHit", "simulatedSeconds", "frames",
                     "wallSeconds", "framesPerSecond", "allocatedBytesPerFrame", "gcCollections", "ballsLost", "powerUpsCaught", "errors" })
            Assert.True(json.TryGetProperty(field, out _), $"no {field} in {json}");
        Assert.Equal("arcade", json.GetProperty("mode").GetString());
        Assert.Equal(1, json.GetProperty("level").GetInt32());
        Assert.Equal("WON", json.GetProperty("result").GetString());
        Assert.Equal(0, json.GetProperty("errors").GetInt32());

        foreach (var file in new[] { "preferences.json", "analytics.jsonl", "AchievementData.json", "brickfall.log" })
            Assert.True(File.Exists(Path.Combine(data.Path, file)), $"{file} missing");
        // The file holds one event per line, so both texts must be found in the same line to count
        // as one event.
        var analytics = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl"));
        Assert.Contains(analytics, l => l.Contains("\"Game_Started\"") && l.Contains("\"Arcade\""));
        Assert.Contains(analytics, l => l.Contains("\"Level_Finished_Arcade\"") && l.Contains("\"Completed\""));
    }

    [Fact]
    public void A_game_that_runs_out_of_time_plays_itself_out_and_the_line_tells_that_whole_game_as_the_files_do()
    {
        using var data = new TempFolder();
        var (_, json) = Simulate(data.Path, "--mode", "survival", "--seconds", "20", "--seed", "1");
        // The speed figures are the timed part's: 20 s of frames.
        Assert.Equal(1200, json.GetProperty("frames").GetInt32());
        Assert.Equal(20, json.GetProperty("simulatedSeconds").GetDouble());
        Assert.Equal(JsonValueKind.Null, json.GetProperty("level").ValueKind);

        // The game then plays itself out, as it would for a player who put the mouse down; the line gives
        // that game's end, and the same score and hits as the profile records.
        Assert.Equal("LOSE", json.GetProperty("result").GetString());
        Assert.True(json.GetProperty("playOutSeconds").GetDouble() > 0);
        Assert.True(json.GetProperty("ballsLost").GetInt32() >= 1);
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "preferences.json"))).RootElement;
        var profile = JsonDocument.Parse(prefs.GetProperty("currentUserMeta").GetString().Present("the stored profile")).RootElement;
        Assert.True(json.GetProperty("score").GetInt32() > 0);
        Assert.Equal(json.GetProperty("score").GetInt32(), profile.GetProperty("highscore").GetInt32());
        Assert.Equal(json.GetProperty("totalBricksHit").GetInt32(), profile.GetProperty("countBricksBroken").GetInt32());

        // The fields keep their order; what was added comes after.
        var names = json.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["mode", "level", "result", "score", "totalBricksHit", "simulatedSeconds"], names.Take(6));
        Assert.Equal("playOutSeconds", names[^1]);
    }

    [Theory]
    [InlineData("3")]
    [InlineData("5")]
    public void A_ball_looping_straight_up_and_down_over_the_still_paddle_does_not_keep_the_play_out_going(string seed)
    {
        // These games are left with one ball launched from the paddle's centre up a column cleared of
        // bricks: on the still paddle it would rise and fall there for ever. The player steps back in and
        // lets it fall past the paddle, so the game ends and the line says how.
        using var data = new TempFolder();
        var (_, json) = Simulate(data.Path, "--mode", "arcade", "--level", "15", "--seconds", "30", "--seed", seed);
        Assert.Equal("LOSE", json.GetProperty("result").GetString());
        double playOut = json.GetProperty("playOutSeconds").GetDouble();
        Assert.InRange(playOut, Brickfall.Headless.Simulation.StuckPlayOutFrames / 60.0, 120);
        Assert.Equal(0, json.GetProperty("errors").GetInt32());

        // The player's return is input like any other: the game's replay plays back to the same end.
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, Brickfall.Replays.ReplayStore.FolderName)));
        var verified = ProgramRun.Start(new[] { "replay", file, "--verify" }, env => env.Remove("DISPLAY"));
        Assert.True(verified.ExitCode == 0, verified.ToString());
        var replayed = JsonDocument.Parse(verified.Stdout.Trim()).RootElement;
        Assert.True(replayed.GetProperty("verified").GetBoolean());
        Assert.Equal("LOSE", replayed.GetProperty("result").GetString());
    }

    [Fact]
    public void The_tutorial_is_played_to_its_end_through_its_OK_and_marked_as_played()
    {
        using var data = new TempFolder();
        var (_, json) = Simulate(data.Path, "--mode", "tutorial", "--seconds", "300", "--seed", "2");

        Assert.Equal("WON", json.GetProperty("result").GetString());
        Assert.True(json.GetProperty("totalBricksHit").GetInt32() > 0);
        // The tutorial ended within its 300 seconds, so nothing was left to play out.
        Assert.Equal(0, json.GetProperty("playOutSeconds").GetDouble());
        var analytics = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl"));
        // A completed first tutorial leaves two events, "Failed" before "Completed"; the
        // comparison checks their number and their order in the file.
        Assert.Equal(["Failed", "Completed"], analytics.Where(l => l.Contains("\"Tutorial_First_Time\""))
            .Select(l => JsonDocument.Parse(l).RootElement.GetProperty("params").GetProperty("Result").GetString()));
        var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data.Path, "preferences.json"))).RootElement;
        // Only the key's presence is checked, not its value.
        Assert.True(prefs.TryGetProperty("mkey_tutorial_firstTime", out _));
    }
}
