using System.Text.Json;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The command line against a game server on 127.0.0.1: simulate --server signs in, plays the issued seed,
/// submits and prints the verdict; submit's exits for verified, refused, unreadable and unreachable, the last
/// keeping the replay queued until a later submit finds the server back.
/// </summary>
public class ServerCommandTests
{
    static ProgramRun Run(params string[] args) => ProgramRun.Start(args, env => env.Remove("DISPLAY"));

    static JsonElement Line(ProgramRun run)
    {
        var lines = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, "one line of JSON:\n" + run);
        return JsonDocument.Parse(lines[0]).RootElement;
    }

    [Fact]
    public void Simulate_with_a_server_signs_in_once_plays_its_seed_and_prints_the_verdict()
    {
        using var server = new LoopbackGameServer();
        using var data = new TempFolder();
        var run = Run("simulate", "--seconds", "5", "--data-dir", data.Path, "--server", server.Address);
        Assert.True(run.ExitCode == 0, run.ToString());
        var line = Line(run);
        Assert.True(line.GetProperty("submitted").GetBoolean(), run.ToString());
        Assert.True(line.GetProperty("verified").GetBoolean());
        Assert.Equal(1, line.GetProperty("rank").GetInt32());
        Assert.Equal(JsonValueKind.Null, line.GetProperty("refusal").ValueKind);
        Assert.Equal(1, server.Count("POST /v1/sessions"));
        // The game played the issued seed itself, and its replay names the session it was issued for.
        var sent = Brickfall.Replays.ReplayFile.Read(Assert.Single(server.Submissions).Bytes, Brickfall.Replays.Replay.ThisProgramVersion);
        Assert.Equal(1234, sent.Setup.Seed);
        Assert.True(sent.Setup.Session is { Id.Length: 32, Nonce.Length: 32 }, $"the session: {sent.Setup.Session}");

        // The second run is the same player: the account kept in the data folder.
        var again = Run("simulate", "--seconds", "5", "--seed", "2", "--data-dir", data.Path, "--server", server.Address);
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal(1, server.Count("POST /v1/accounts"));
        Assert.Single(server.Tokens);
        Assert.DoesNotContain(server.Tokens.Keys.Single(), run.Stdout + run.Stderr + again.Stdout + again.Stderr);
    }

    [Fact]
    public void Submit_exits_by_the_verdict_and_keeps_a_replay_the_server_could_not_take()
    {
        using var server = new LoopbackGameServer();
        using var data = new TempFolder();
        Assert.Equal(0, Run("simulate", "--seconds", "5", "--data-dir", data.Path).ExitCode);
        var replay = Directory.GetFiles(Path.Combine(data.Path, "replays")).Single();
        var junk = Path.Combine(data.Path, "junk.bfreplay");
        File.WriteAllText(junk, "no replay");

        Assert.Equal(2, Run("submit", junk, "--server", server.Address, "--data-dir", data.Path).ExitCode);

        server.Stop();
        var down = Run("submit", replay, "--server", server.Address, "--data-dir", data.Path);
        Assert.True(down.ExitCode == 3, down.ToString());
        Assert.False(Line(down).GetProperty("submitted").GetBoolean());
        Assert.Single(Directory.GetFiles(data.Path, "*.replay", SearchOption.AllDirectories));

        server.Start();
        var sent = Run("submit", replay, "--server", server.Address, "--data-dir", data.Path);
        Assert.True(sent.ExitCode == 0, sent.ToString());
        Assert.Equal(1, Line(sent).GetProperty("rank").GetInt32());
        Assert.Empty(Directory.GetFiles(data.Path, "*.replay", SearchOption.AllDirectories));
        Assert.Single(server.Submissions);

        // Sent again: the server has it already, and says so.
        var twice = Run("submit", replay, "--server", server.Address, "--data-dir", data.Path);
        Assert.Equal(1, twice.ExitCode);
        Assert.Equal("already submitted", Line(twice).GetProperty("refusal").GetString());

        server.RefuseWith = "the replay did not come to its score";
        Assert.Equal(0, Run("simulate", "--seconds", "5", "--seed", "9", "--data-dir", data.Path).ExitCode);
        var other = Directory.GetFiles(Path.Combine(data.Path, "replays")).Single(f => f != replay);
        var refused = Run("submit", other, "--server", server.Address, "--data-dir", data.Path);
        Assert.Equal(1, refused.ExitCode);
        Assert.Equal("the replay did not come to its score", Line(refused).GetProperty("refusal").GetString());
    }
}
