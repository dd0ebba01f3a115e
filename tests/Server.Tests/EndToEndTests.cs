/*
 * Drives the HTTP API with replays recorded against seeds the server issued, then reads verdicts,
 * boards and the scores table. PlayIssuedAsync is the common first step: it opens a session,
 * records a game on its seed and moves the server's clock on. Submitting only queues a replay, so
 * the tests wait in VerdictAsync before they look at ranks or rows. The refusal cases pass the
 * recorded bytes through PlayedGame.Edited, with MoveOneInput supplying the one edit that has to
 * be searched for.
 */
using System.Net;
using Brickfall.Replays;
using Brickfall.Server.Tests.Harness;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Server.Tests;

/// <summary>
/// The whole way: a headless game signs in, asks for a session, plays the seed it was issued with the session
/// in its replay, submits it and finds its verified rank on the board; edited copies of the same game are refused.
/// </summary>
public sealed class EndToEndTests
{
    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task A_game_played_on_an_issued_seed_is_verified_and_ranked_and_its_replay_is_served(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 2);
        var ann = await server.NewPlayerAsync("Ann");
        var (session, replay) = await PlayIssuedAsync(server, ann, hostSeed: 11);

        using var submitted = await server.SubmitAsync(ann.Token, replay);
        Assert.Equal(HttpStatusCode.Accepted, submitted.StatusCode);
        var id = (await RunningServer.Json(submitted)).GetProperty("submissionId").GetString()!;
        var verdict = await server.VerdictAsync(ann.Token, id);
        Assert.True(verdict.GetProperty("state").GetString() == "verified", verdict.ToString());
        // The server is fresh and Ann is its only player, so any rank but 1 would be wrong.
        Assert.Equal(1, verdict.GetProperty("rank").GetInt64());
        var recorded = ReplayFile.Read(replay, Replay.ThisProgramVersion);
        // The expected figures come from the replay file itself, so this test holds no scores that
        // would need changing when the game's rules do.
        Assert.Equal(recorded.Result.Score, verdict.GetProperty("score").GetInt64());
        Assert.Equal(recorded.Result.TotalBricksHit, verdict.GetProperty("bricks").GetInt64());
        Assert.Equal("Highest Bricks Broken At One Go", verdict.GetProperty("board").GetString());

        using var board = await server.SendAsync(HttpMethod.Get, "/v1/boards/Highest%20Bricks%20Broken%20At%20One%20Go?view=weekly", ann.Token);
        var page = await RunningServer.Json(board);
        var row = page.GetProperty("rows")[0];
        Assert.Equal(ann.PlayerId, row.GetProperty("playerId").GetString());
        Assert.Equal(1, page.GetProperty("me").GetProperty("rank").GetInt64());
        // No token is sent: a replay can be fetched without signing in, and it must come back byte
        // for byte.
        using var file = await server.SendAsync(HttpMethod.Get, "/v1/replays/" + row.GetProperty("replayId").GetString(), null);
        Assert.Equal(replay, await file.Content.ReadAsByteArrayAsync());

        // The same file again, and another file of the same session.
        using (var again = await server.SubmitAsync(ann.Token, replay))
            Assert.Equal("duplicate", await RunningServer.ErrorOf(again));
        // A millisecond more on Seconds gives different bytes under the same session, so this
        // answer must come from the session having been used and not from the file being known
        // already.
        var other = PlayedGame.Edited(replay, r => r.Seconds += 0.001);
        using (var reused = await server.SubmitAsync(ann.Token, other))
            Assert.Equal("session-used", await RunningServer.ErrorOf(reused));
    }

    [SkippableTheory, MemberData(nameof(Backends.All), MemberType = typeof(Backends))]
    public async Task Games_of_several_players_verified_side_by_side_fill_the_endless_and_arcade_boards_in_order(string backend)
    {
        await using var server = await RunningServer.StartAsync(backend, o => o.Workers = 4);
        var games = new List<(RunningServer.Player Player, byte[] Replay, string Mode)>();
        for (int i = 0; i < 3; i++)
        {
            var p = await server.NewPlayerAsync("Endless" + i);
            // The pilot's seconds are 8, 12 and 16 and the host seeds 20, 21 and 22, which gives
            // the three players different games to be ranked.
            games.Add((p, (await PlayIssuedAsync(server, p, hostSeed: 20 + i, pilotSeconds: 8 + 4 * i)).Replay, "SURVIVAL"));
        }
        var arcade = await server.NewPlayerAsync("Arcade");
        games.Add((arcade, (await PlayIssuedAsync(server, arcade, hostSeed: 30, mode: "ARCADE")).Replay, "ARCADE"));

        var ids = new List<string>();
        foreach (var g in games)
        {
            using var r = await server.SubmitAsync(g.Player.Token, g.Replay);
            Assert.Equal(HttpStatusCode.Accepted, r.StatusCode);
            ids.Add((await RunningServer.Json(r)).GetProperty("submissionId").GetString()!);
        }
        var verdicts = new List<System.Text.Json.JsonElement>();
        // Verdicts, ids and games share one index: 0 to 2 are the endless games and 3 is the
        // arcade game, which the assertions below rely on.
        for (int i = 0; i < games.Count; i++) verdicts.Add(await server.VerdictAsync(games[i].Player.Token, ids[i]));
        Assert.All(verdicts, v => Assert.True(v.GetProperty("state").GetString() == "verified", v.ToString()));
        Assert.Equal("Arcade level 1", verdicts[3].GetProperty("board").GetString());
        Assert.Equal(1, verdicts[3].GetProperty("rank").GetInt64());

        // The endless board ranks the three by score, and each verdict's rank, read once all are in, is its place there.
        for (int i = 0; i < games.Count; i++) verdicts[i] = await server.VerdictAsync(games[i].Player.Token, ids[i]);
        using var board = await server.SendAsync(HttpMethod.Get, "/v1/boards/Highest%20Bricks%20Broken%20At%20One%20Go?view=alltime", null);
        var rows = (await RunningServer.Json(board)).GetProperty("rows").EnumerateArray().ToList();
        Assert.Equal(3, rows.Count);
        // Comparing the scores with their own sorted copy checks the order without fixing any
        // score, and it still holds when two are equal.
        Assert.Equal(rows.Select(r => r.GetProperty("score").GetInt64()).OrderByDescending(x => x), rows.Select(r => r.GetProperty("score").GetInt64()));
        for (int i = 0; i < 3; i++)
        {
            // Single throws if the player is missing from the board or is on it twice, so this
            // line is a check as well as a lookup.
            var row = rows.Single(r => r.GetProperty("playerId").GetString() == games[i].Player.PlayerId);
            Assert.Equal(row.GetProperty("rank").GetInt64(), verdicts[i].GetProperty("rank").GetInt64());
            Assert.Equal(row.GetProperty("score").GetInt64(), verdicts[i].GetProperty("score").GetInt64());
        }
        // Three endless scores and one arcade score, with no extra row left by four workers
        // verifying at once.
        Assert.Equal(4, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores"));
    }

    /// <summary>
    /// Pairs the name of an edit, which the test's switch turns into a change, with a fragment of
    /// the refusal it must bring. The match is by Contains, so "fast" can leave out the figures
    /// around its text. A new name also needs its own arm in the switch, or the replay goes in
    /// unedited.
    /// </summary>
    public static TheoryData<string, string> Edits => new()
    {
        { "score", "not reproduced" },
        { "input", "not reproduced" },
        { "seed", "the replay's seed is not the one its session issued" },
        { "nonce", "the replay's nonce is not its session's" },
        { "fast", "s of play, but only" },
    };

    [SkippableTheory, MemberData(nameof(Edits))]
    public async Task An_edited_replay_is_refused_and_puts_nothing_on_a_board(string edit, string reason)
    {
        await using var server = await RunningServer.StartAsync(Backends.Sqlite);
        var ann = await server.NewPlayerAsync();
        var (session, replay) = await PlayIssuedAsync(server, ann, hostSeed: 11, letTimePass: edit != "fast");
        // Edited writes the changed replay as a well-formed file again, so the refusal has to come
        // from what the replay says and not from damaged bytes. "fast" falls to the last arm with
        // its bytes untouched; what is wrong there is that the server's clock was not moved on.
        var edited = edit switch
        {
            "score" => PlayedGame.Edited(replay, r => r.Result = r.Result with { Score = r.Result.Score + 10 }),
            "input" => PlayedGame.Edited(replay, MoveOneInput),
            "seed" => PlayedGame.Edited(replay, r => r.Setup = r.Setup with { Seed = r.Setup.Seed + 1 }),
            "nonce" => PlayedGame.Edited(replay, r => r.Setup = r.Setup with { Session = r.Setup.Session! with { Nonce = new string('0', 32) } }),
            _ => replay,
        };
        using var submitted = await server.SubmitAsync(ann.Token, edited);
        // Even an edited replay is answered 202, because it is judged later by a worker; the
        // refusal shows only in the verdict.
        Assert.Equal(HttpStatusCode.Accepted, submitted.StatusCode);
        var verdict = await server.VerdictAsync(ann.Token, (await RunningServer.Json(submitted)).GetProperty("submissionId").GetString()!);
        Assert.Equal("refused", verdict.GetProperty("state").GetString());
        Assert.Contains(reason, verdict.GetProperty("refusal").GetString());
        Assert.Equal(0, await Rows.CountAsync(server.Database, "SELECT COUNT(*) FROM scores"));
    }

    /// <summary>Asks the server for a session and plays its seed headless; the server's clock then moves on by the game's length.</summary>
    static async Task<(System.Text.Json.JsonElement Session, byte[] Replay)> PlayIssuedAsync(RunningServer server, RunningServer.Player player, int hostSeed,
        bool letTimePass = true, double pilotSeconds = 15, string mode = "SURVIVAL")
    {
        // Level 1 is also the default level of PlayedGame.Record, so the session and the recorded
        // game agree only while both stay the same.
        using var r = await server.SendAsync(HttpMethod.Post, "/v1/sessions", player.Token, new { mode, level = 1 });
        var session = await RunningServer.Json(r);
        // The issued seed and session go into the recording, since the server refuses a replay
        // whose seed or nonce differs from its session's. Any mode other than "ARCADE" is recorded
        // as SURVIVAL.
        var replay = PlayedGame.Record(hostSeed, pilotSeconds, mode: mode == "ARCADE" ? GAME_MODE.ARCADE : GAME_MODE.SURVIVAL, issued: (session.GetProperty("seed").GetInt32(),
            new ServiceSession(session.GetProperty("sessionId").GetString()!, session.GetProperty("nonce").GetString()!)));
        // The headless game does not advance the server's clock. Without this step the replay
        // would claim more seconds of play than the server saw pass since the session, which is
        // the refusal the "fast" case provokes.
        if (letTimePass) server.Clock.Advance(TimeSpan.FromSeconds(ReplayFile.Read(replay, Replay.ThisProgramVersion).Seconds));
        return (session, replay);
    }

    /// <summary>
    /// One move of the paddle goes a frame later, everything else as recorded: the first such edit, of moves
    /// made where the game's state is hashed, that the game's own verifier finds no longer plays the same (a
    /// move between two physics steps changes nothing, and proves nothing).
    /// </summary>
    static void MoveOneInput(Replay r)
    {
        // Kept aside because r.Tape is overwritten on each try, and a try must start from the
        // recorded moves and not from the previous edit.
        var original = r.Tape;
        var frames = PlayTape.Decode(original, r.FrameCount);
        // Leaves out the first two hash intervals and the last frame, so frame i + 1 exists. If
        // Every were 60 and the tape had 1000 frames, i would run from 120 to 998. The sort puts
        // first the moves whose new frame lies nearest a multiple of Every: i = 179 gives 180 % 60
        // = 0 and key -30, while i = 209 gives 30 and key 0, so it comes last. Take bounds the
        // verifier runs at 20, and a short tape gives no candidates.
        var candidates = Enumerable.Range(2 * StateHash.Every, Math.Max(0, frames.Count - 2 * StateHash.Every - 1))
            .Where(i => frames[i].Entries.Any(e => e.Kind is PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis))
            .OrderBy(i => Math.Abs((i + 1) % StateHash.Every - StateHash.Every / 2) * -1)
            .Take(20);
        foreach (var i in candidates)
        {
            var edited = PlayTape.Decode(original, r.FrameCount);
            var move = edited[i].Entries.FindIndex(e => e.Kind is PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis);
            // The move goes ahead of the next frame's own entries, so it is still applied before
            // any move recorded there. It is copied before being removed, while its index is still
            // valid.
            edited[i + 1].Entries.Insert(0, edited[i].Entries[move]);
            edited[i].Entries.RemoveAt(move);
            r.Tape = PlayTape.Encode(edited);
            // The edit is written and read back, so the verifier judges the same form that will be
            // submitted. A false result means the game no longer plays as recorded, and r keeps
            // that tape for the caller.
            using var check = new ReplayVerifier(ReplayFile.Read(ReplayFile.Write(r), Replay.ThisProgramVersion));
            if (!check.RunToEnd()) return;
        }
        // Throwing here stops the test from submitting a replay whose edit made no difference.
        throw new InvalidOperationException("no move of the paddle a frame later changed the game");
    }
}
