using System.Text.Json;
using Brickfall.Headless;
using Brickfall.Online;
using Brickfall.Replays;
using Brickfall.Server.Storage;
using Brickfall.Server.Tests.Harness;
using Brickfall.Session;

namespace Brickfall.Server.Tests;

/// <summary>
/// The game's own client against the real server: the command line's `simulate --server` signs in (the account
/// made and kept in its data folder), takes a session, plays the seed it was issued, submits the replay and
/// reads its verified rank; `submit` with an edited copy of such a game is refused, and nothing of it is ranked.
/// </summary>
public sealed class ClientEndToEndTests
{
    // The server's clock is moved on here instead of the run waiting out each game in real time.
    public ClientEndToEndTests() => ServerSubmit.WaitOutTheGame = false;

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Simulate_with_the_server_plays_the_issued_seed_and_is_verified_and_ranked(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend);
        using var aged = new AgedSessions(server);
        using var data = new TempFolder();

        var (exit, line) = Simulate(server, data.Path, seed: 5);

        Assert.Equal(0, exit);
        Assert.True(line.GetProperty("verified").GetBoolean(), line.ToString());
        Assert.True(line.GetProperty("submitted").GetBoolean());
        Assert.Equal(1, line.GetProperty("rank").GetInt64());
        Assert.Equal(JsonValueKind.Null, line.GetProperty("refusal").ValueKind);

        // The game played the session's seed: the one replay the server holds names it and scores as the line says.
        var (sessionSeed, sessionId) = await OnlyRow(server, "SELECT seed, id FROM sessions");
        var saved = ReplayFile.Read(File.ReadAllBytes(Directory.GetFiles(new ReplayStore(data.Path).Folder, "*" + ReplayFile.Extension).Single()), Replay.ThisProgramVersion);
        Assert.Equal(sessionSeed, saved.Setup.Seed);
        Assert.Equal(sessionId, saved.Setup.Session!.Id);
        Assert.Equal(line.GetProperty("score").GetInt64(), saved.Result.Score);

        // The account the run made is kept, and the board shows its score at its rank.
        Assert.True(ServiceApi.TryParseAddress(server.Address.ToString(), out var address, out _));
        var account = OnlineAccount.Load(OnlineFolder.Of(data.Path, address), out _)!;
        using var board = await server.SendAsync(HttpMethod.Get, "/v1/boards/Highest%20Bricks%20Broken%20At%20One%20Go?view=weekly", account.Token);
        var me = (await RunningServer.Json(board)).GetProperty("me");
        Assert.Equal(1, me.GetProperty("rank").GetInt64());
        Assert.Equal(saved.Result.Score, me.GetProperty("score").GetInt64());
    }

    [SkippableTheory]
    [InlineData("score")]
    [InlineData("input")]
    public async Task Submit_refuses_a_replay_of_an_issued_game_edited_after_it_was_played(string edit)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        using var aged = new AgedSessions(server);
        using var data = new TempFolder();
        Assert.True(ServiceApi.TryParseAddress(server.Address.ToString(), out var address, out _));
        using var api = new ServiceApi(address, TimeSpan.FromSeconds(15));
        var (account, _) = await ServerSubmit.SignIn(api, data.Path, "Ann");
        var session = SpareSessions.Read(await api.NewSession(account!.Token, "SURVIVAL", 1))!;

        var options = new LaunchOptions { Command = LaunchCommand.Simulate, DataDir = data.Path, Seconds = 15, Seed = session.Seed, Session = session.Session };
        using (var folder = DataFolder.Open(options)) Simulation.Play(options, folder, () => false);
        var played = File.ReadAllBytes(Directory.GetFiles(new ReplayStore(data.Path).Folder, "*" + ReplayFile.Extension).Single());
        var edited = PlayedGame.Edited(played, edit == "score"
            ? r => r.Result = r.Result with { Score = r.Result.Score + 10 }
            : MoveOneInput);
        var file = Path.Combine(data.Path, "edited" + ReplayFile.Extension);
        File.WriteAllBytes(file, edited);

        var output = new StringWriter();
        int exit = ServerSubmit.Run(new LaunchOptions { Command = LaunchCommand.Submit, ReplayFile = file, Server = server.Address.ToString(), DataDir = data.Path }, output, TextWriter.Null);

        var line = JsonDocument.Parse(output.ToString()).RootElement;
        Assert.Equal(1, exit);
        Assert.True(line.GetProperty("submitted").GetBoolean(), line.ToString());
        Assert.False(line.GetProperty("verified").GetBoolean());
        Assert.True(line.GetProperty("refusal").GetString()!.Contains("not reproduced"), line.ToString());
        Assert.Equal(0, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores"));
    }

    /// <summary>
    /// One move of the paddle goes a frame later, everything else as recorded: the first such edit that the
    /// game's own verifier finds plays another game (most moves between two bounces change nothing, and prove nothing).
    /// </summary>
    static void MoveOneInput(Replay r)
    {
        var original = r.Tape;
        var frames = PlayTape.Decode(original, r.FrameCount);
        var moves = Enumerable.Range(StateHash.Every, Math.Max(0, frames.Count - StateHash.Every - 1))
            .Where(i => frames[i].Entries.Any(IsMove));
        foreach (var i in moves)
        {
            var edited = PlayTape.Decode(original, r.FrameCount);
            var move = edited[i].Entries.FindIndex(IsMove);
            // Last in its new frame, so the move the player made there does not simply overrule it.
            edited[i + 1].Entries.Add(edited[i].Entries[move]);
            edited[i].Entries.RemoveAt(move);
            r.Tape = PlayTape.Encode(edited);
            using var check = new ReplayVerifier(ReplayFile.Read(ReplayFile.Write(r), Replay.ThisProgramVersion));
            if (!check.RunToEnd()) return;
        }
        throw new InvalidOperationException("no move of the paddle a frame later changed the game");
    }

    static bool IsMove(PlayEntry e) => e.Kind is PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis;

    static (int Exit, JsonElement Line) Simulate(RunningServer server, string dataDir, int seed)
    {
        var options = new LaunchOptions
        {
            Command = LaunchCommand.Simulate,
            DataDir = dataDir,
            Server = server.Address.ToString(),
            Seconds = 15,
            Seed = seed,
        };
        var output = new StringWriter();
        using var folder = DataFolder.Open(options);
        using var signals = new ShutdownSignals(TextWriter.Null);
        int exit = Simulation.Run(options, folder, signals, output);
        return (exit, JsonDocument.Parse(output.ToString()).RootElement.Clone());
    }

    static async Task<(int Seed, string Id)> OnlyRow(RunningServer server, string sql)
    {
        await using var c = await server.Database.ConnectAsync();
        var rows = await c.QueryAsync(null, sql, r => ((int)r.Long(0), r.GetString(1)));
        return Assert.Single(rows);
    }

    /// <summary>
    /// Each session, once issued, is an hour old to the server: the headless game plays minutes in a second, and
    /// the server rightly refuses a tape longer than the time it saw pass between session and submission.
    /// </summary>
    sealed class AgedSessions : IDisposable
    {
        readonly CancellationTokenSource stop = new();
        readonly Task running;

        public AgedSessions(RunningServer server)
        {
            running = Task.Run(async () =>
            {
                long seen = 0;
                while (!stop.IsCancellationRequested)
                {
                    long now = await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM sessions");
                    if (now > seen) server.Clock.Advance(TimeSpan.FromHours(1));
                    seen = now;
                    try { await Task.Delay(5, stop.Token); }
                    catch (OperationCanceledException) { }
                }
            });
        }

        public void Dispose()
        {
            stop.Cancel();
            running.Wait();
            stop.Dispose();
        }
    }
}
