using Brickfall.Engine;
using Brickfall.Online;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Game.Tests.Online;

/// <summary>
/// The game service on a game server, through the game: sign-in and its event, the token kept for this user
/// alone, sign-out, a finished game's submission and its verdict, the queue across a server that is down,
/// the leaderboard's rows and an unlock, against a server on 127.0.0.1.
/// </summary>
public class OnlineServiceTests
{
    static GameHarness Online(LoopbackGameServer server, string? dataDirectory = null) =>
        new GameHarness(dataDirectory: dataDirectory, options: o =>
        {
            Assert.True(ServiceApi.TryParseAddress(server.Address, out var address, out _));
            o.Server = new OnlineSettings(address) { TimeoutSeconds = 30, RetrySeconds = 0.3, VerdictSeconds = 5 };
        });

    static OnlineGameServicesClient ClientOf(GameHarness g) => (g.Gps.client as OnlineGameServicesClient).Present("the online client");

    static void SignIn(GameHarness g)
    {
        g.Gps.Login();
        Assert.True(g.StepUntilAnswered(() => g.SignInAnswers.Count > 0), "the sign-in never answered");
        Assert.True(g.Gps.IsInitialized, ClientOf(g).LastProblem);
        // The sessions of the first games come right after; a game begun before them is not reported.
        Assert.True(g.StepUntilAnswered(() => ClientOf(g).SpareCount == 2), "no sessions were fetched ahead");
    }

    static string AccountFile(GameHarness g, LoopbackGameServer server)
    {
        Assert.True(ServiceApi.TryParseAddress(server.Address, out var address, out _));
        return OnlineAccount.PathIn(OnlineFolder.Of(g.Dir, address));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sign_in_waits_for_the_server_s_answer_and_tells_it_once(bool serverUp)
    {
        using var server = new LoopbackGameServer { DelayMs = 200 };
        if (!serverUp) server.Stop();
        using var g = Online(server).LoadGameScene();
        g.Gps.Login();
        // No frame waits: the sign-in returns at once, and its answer is taken in at a later frame (a refused
        // connection may come back within a frame or two on a loaded machine, so it is looked at before any).
        Assert.Empty(g.SignInAnswers);
        g.Host.Step(3);
        Assert.True(g.StepUntilAnswered(() => g.SignInAnswers.Count > 0), "the sign-in never answered");
        g.Host.Step(30);

        Assert.Equal(new[] { serverUp }, g.SignInAnswers);
        Assert.Equal(serverUp, g.Gps.IsInitialized);
        var lines = g.Host.LogEntries.Select(e => e.Message).ToList();
        if (serverUp)
        {
            Assert.Contains("GPGS Sign-In Successfully", lines);
            Assert.Contains(lines, l => l.StartsWith("Local User Details : ") && l.Contains(ClientOf(g).PlayerName + " (id p1, on " + server.Address));
            var token = server.Tokens.Keys.Single();
            Assert.DoesNotContain(lines, l => l.Contains(token));
            Assert.Contains(token, File.ReadAllText(AccountFile(g, server)));
            if (!OperatingSystem.IsWindows())
            {
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(AccountFile(g, server)));
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute,
                    File.GetUnixFileMode(Path.GetDirectoryName(AccountFile(g, server))!));
            }
        }
        else
        {
            Assert.Contains("GPGS Auth failed", lines);
            Assert.Contains("cannot be reached", ClientOf(g).LastProblem);
            Assert.False(File.Exists(AccountFile(g, server)));
        }
    }

    [Fact]
    public void The_account_is_kept_across_runs_and_sign_out_revokes_its_token_on_the_server()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        g.Gps.Login();
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized));
        var token = server.Tokens.Keys.Single();

        // The next run signs in again by itself, as the same player.
        g.Restart();
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized), "the kept account did not sign in at start");
        Assert.Equal(1, server.Count("POST /v1/accounts"));
        Assert.Equal(1, server.Count("GET /v1/me"));
        Assert.Equal("Bearer " + token, server.Authorizations[server.Requests.LastIndexOf("GET /v1/me")]);

        g.Gps.SignOut();
        Assert.False(g.Gps.IsInitialized);
        Assert.False(File.Exists(AccountFile(g, server)));
        Assert.True(g.StepUntilAnswered(() => server.Tokens.Count == 0), "the token was not revoked on the server");
    }

    [Fact]
    public void A_token_file_left_readable_by_others_is_narrowed_to_its_owner_when_read()
    {
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var account = new OnlineAccount("p1", "Ann", new string('a', 64));
        account.Save(folder.Path);
        var path = OnlineAccount.PathIn(folder.Path);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Assert.Equal(account, OnlineAccount.Load(folder.Path, out var problem));
        Assert.Null(problem);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.DoesNotContain(account.Token, account.ToString());
    }

    [Theory]
    [InlineData(null, "verified: rank 1")]
    [InlineData("the replay did not come to its score", "refused: the replay did not come to its score")]
    public void A_finished_endless_game_is_submitted_with_its_replay_and_its_verdict_comes_back(string? refusal, string verdict)
    {
        using var server = new LoopbackGameServer { RefuseWith = refusal };
        using var g = Online(server).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        SignIn(g);
        Assert.True(g.Gps.IsInitialized);

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        var client = ClientOf(g);
        Assert.True(g.StepUntilAnswered(() => client.VerdictOf(client.LastSubmission) == verdict), $"the verdict was {client.VerdictOf(client.LastSubmission)}");

        // The results screen says it.
        Assert.True(g.StepUntilAnswered(() => g.Host.FindActive("lblSubmission")?.GetComponent<Label>()?.Text == verdict, 5),
            "the results screen says: " + g.Host.Find("lblSubmission")?.GetComponent<Label>()?.Text);

        var sent = Assert.Single(server.Submissions);
        var saved = g.Host.FindObjectOfType<ReplayRecorder>()!.LastSaved;
        Assert.Equal(File.ReadAllBytes(saved!), sent.Bytes);
        Assert.Equal(0, client.Queue.Count);
    }

    [Fact]
    public void A_game_plays_the_session_fetched_ahead_and_one_begun_with_none_ready_plays_locally_and_is_not_submitted()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        SignIn(g);
        var client = ClientOf(g);
        var endless = server.Sessions.Single(s => s.Mode == "SURVIVAL");
        Assert.Contains(server.Sessions, s => s.Mode == "ARCADE" && s.Level == 1);
        server.Stop();

        // The spare is there: the game starts at once on its seed, with the session in its set-up.
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var setup = Brickfall.Session.GameSession.Instance.Setup!;
        Assert.Equal(endless.Seed, setup.Seed);
        Assert.Equal(new Brickfall.Session.ServiceSession(endless.Id, endless.Nonce), setup.Session);
        g.LoseTheGame();
        Assert.True(g.StepUntilAnswered(() => client.VerdictOf(client.LastSubmission)?.StartsWith("queued") == true));

        // The server is down, so no spare came for the next game: it plays on a seed of its own, and says so.
        g.Settle();
        g.Press("btnGameOverRetry");
        g.PlayThroughCountdown();
        Assert.Null(Brickfall.Session.GameSession.Instance.Setup!.Session);
        g.LoseTheGame();
        Assert.True(g.StepUntilAnswered(() => g.Host.FindActive("lblSubmission")?.GetComponent<Label>()?.Text == OnlineGameServicesClient.NotSubmitted, 5),
            "the results screen says: " + g.Host.Find("lblSubmission")?.GetComponent<Label>()?.Text);
        Assert.Equal(1, client.Queue.Count);

        // Back, the server gets the first game alone, as played.
        server.Start();
        Assert.True(g.StepUntilAnswered(() => client.Queue.Count == 0), "the queue did not drain");
        var sent = ReplayFile.Read(Assert.Single(server.Submissions).Bytes, Replay.ThisProgramVersion);
        Assert.Equal(endless.Seed, sent.Setup.Seed);
        Assert.Equal(endless.Id, sent.Setup.Session!.Id);
    }

    [Theory]
    [InlineData(GAME_MODE.SURVIVAL, "SURVIVAL")]
    [InlineData(GAME_MODE.ARCADE, "ARCADE")]
    public void Each_kind_of_game_plays_the_session_issued_for_its_kind_and_the_next_one_is_asked_for(GAME_MODE mode, string asked)
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        SignIn(g);
        var issued = server.Sessions.Single(s => s.Mode == asked && s.Level == 1);

        g.StartAndPlay(mode, 1);
        var setup = Brickfall.Session.GameSession.Instance.Setup!;
        Assert.Equal(issued.Seed, setup.Seed);
        Assert.Equal(issued.Nonce, setup.Session!.Nonce);

        // The spare taken is made good (and after an arcade level, the next level's too), never handed out twice.
        var expected = mode == GAME_MODE.ARCADE ? new[] { ("ARCADE", 1), ("ARCADE", 2) } : new[] { ("SURVIVAL", 1) };
        Assert.True(g.StepUntilAnswered(() => server.Sessions.Count == 2 + expected.Length), string.Join(", ", server.Sessions.Select(s => s.Mode + s.Level)));
        Assert.Equal(expected, server.Sessions.Skip(2).Select(s => (s.Mode, s.Level)).OrderBy(s => s.Level));
        Assert.True(g.StepUntilAnswered(() => ClientOf(g).SpareCount == 1 + expected.Length), $"{ClientOf(g).SpareCount} sessions wait");
    }

    [Fact]
    public void A_game_finished_while_the_server_is_down_waits_on_disk_and_is_sent_once_when_it_is_back()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        SignIn(g);
        server.Stop();

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        var client = ClientOf(g);
        Assert.True(g.StepUntilAnswered(() => client.VerdictOf(client.LastSubmission)?.StartsWith("queued") == true));
        Assert.Equal(1, client.Queue.Count);

        // The game is closed with it still queued; the next run finds the server back and sends it, once.
        server.Start();
        g.Restart();
        ReplayRecorder.Attach(g.Host.Runtime);
        client = ClientOf(g);
        Assert.True(g.StepUntilAnswered(() => g.Gps.IsInitialized && client.Queue.Count == 0), "the queue did not drain");
        g.Host.RunFor(2);
        Assert.Single(server.Submissions);
        Assert.Equal(1, server.Count("POST /v1/submissions"));
    }

    [Fact]
    public async Task A_submission_whose_answer_was_lost_is_sent_again_and_the_server_s_duplicate_settles_it()
    {
        using var server = new LoopbackGameServer { DropNextAnswer = true };
        using var folder = new TempFolder();
        Assert.True(ServiceApi.TryParseAddress(server.Address, out var address, out _));
        using var api = new ServiceApi(address, TimeSpan.FromSeconds(1));
        var (account, _) = await OnlineGameServicesClient.CreateAccount(api, "Ann");
        var queue = new SubmissionQueue(folder.Path);
        queue.Add(new byte[] { 1, 2, 3 }, DateTime.UtcNow);
        queue.Add(new byte[] { 1, 2, 3 }, DateTime.UtcNow.AddSeconds(1));
        Assert.Equal(1, queue.Count);

        var first = await queue.Drain(api, account!.Token);
        Assert.Equal(SendOutcome.Kept, Assert.Single(first).Outcome);
        Assert.Equal(1, queue.Count);
        var second = await queue.Drain(api, account.Token);
        Assert.Equal(SendOutcome.AlreadySent, Assert.Single(second).Outcome);
        Assert.Equal(0, queue.Count);
        Assert.Single(server.Submissions);
        Assert.Empty(Directory.GetFiles(queue.Folder));
    }

    [Fact]
    public void Signed_out_a_finished_game_is_neither_reported_nor_queued()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        ReplayRecorder.Attach(g.Host.Runtime);
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        g.Host.Step(30);
        g.Gps.ReportScoreLeaderboard(700);
        g.Host.RunFor(1);

        Assert.Contains(g.Host.Warnings, w => w.Contains("700") && w.Contains("not signed in"));
        Assert.Equal(0, ClientOf(g).Queue.Count);
        Assert.Null(ClientOf(g).LastSubmission);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void The_leaderboard_shows_the_server_s_rows_with_rank_mark_and_watch_and_the_player_s_rank()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        SignIn(g);
        var me = server.Tokens.Values.Single();
        server.BoardRows.Add(Row(1, "p9", "Bea", 9000, "r1"));
        server.BoardRows.Add(Row(2, me.Id, me.Name, 4500, "r2"));

        g.Gps.ShowLeaderboardUI();
        var overlay = g.Host.FindObjectOfType<GameServicesOverlay>(includeInactive: true)!;
        Assert.True(g.StepUntilAnswered(() => overlay.LeaderboardRows.Count == 2), "the rows never came");
        Assert.Equal(LeaderboardTimeSpan.Weekly, overlay.TimeSpan);
        Assert.Equal(new[] { "1", "2" }, overlay.LeaderboardRows.Select(r => r.lblBadge.Text));
        Assert.Equal(new[] { "9000", "4500" }, overlay.LeaderboardRows.Select(r => r.lblValue.Text));
        Assert.All(overlay.LeaderboardRows, r => Assert.Contains(GameServicesOverlay.VerifiedMark, r.lblDetail.Text));
        Assert.All(overlay.LeaderboardRows, r => Assert.True(r.btnWatch.Present("WATCH").GameObject.ActiveSelf));
        Assert.EndsWith("your rank 2", overlay.lblLeaderboardPlayer.Text);

        g.Host.Press("btnLeaderboardDaily");
        Assert.True(g.StepUntilAnswered(() => server.Requests.Count(r => r.StartsWith("GET /v1/boards/")) == 2));
        Assert.Equal(LeaderboardTimeSpan.Daily, overlay.TimeSpan);

        // The arrows step through the server's boards: the endless one, then one an arcade level.
        Assert.Equal(16, overlay.Boards.Count);
        server.BoardRows.Clear();
        g.Host.Press("btnLeaderboardNextBoard");
        Assert.Equal("Arcade level 1", overlay.lblLeaderboardTitle.Text);
        Assert.True(g.StepUntilAnswered(() => server.Requests.Contains("GET /v1/boards/Arcade level 1")), string.Join("\n", server.Requests));
        Assert.True(g.StepUntilAnswered(() => overlay.lblLeaderboardEmpty.Text == "No scores today yet.\nPlay the level to post one!"), overlay.lblLeaderboardEmpty.Text);
        g.Host.Press("btnLeaderboardPreviousBoard");
        g.Host.Press("btnLeaderboardPreviousBoard");
        Assert.Equal("Arcade level 15", overlay.lblLeaderboardTitle.Text);
        g.Host.Press("btnLeaderboardClose");

        // A board the server does not hold says so instead of staying empty without a word.
        server.Stop();
        g.Gps.ShowLeaderboardUI();
        Assert.True(g.StepUntilAnswered(() => overlay.lblLeaderboardEmpty.Text.StartsWith("The board cannot be fetched")));
    }

    [Fact]
    public void An_achievement_is_unlocked_on_the_server_by_its_title_once()
    {
        using var server = new LoopbackGameServer();
        using var g = Online(server).LoadGameScene();
        SignIn(g);
        var answers = new List<bool>();
        g.Gps.client.Present("the game services client").UnlockAchievement("First Cracks", answers.Add);
        Assert.True(g.StepUntilAnswered(() => answers.Count == 1));
        g.Gps.client.Present("the game services client").UnlockAchievement("First Cracks", answers.Add);
        g.Gps.client.Present("the game services client").UnlockAchievement("No Such Thing", answers.Add);

        Assert.Equal(new[] { true, true, false }, answers);
        Assert.Equal(1, server.Count("POST /v1/achievements/First Cracks"));
        Assert.NotNull(ClientOf(g).UnlockedAt("First Cracks"));
    }

    [Theory]
    [InlineData("127.0.0.1:5080", "http://127.0.0.1:5080")]
    [InlineData("https://scores.example.org/brickfall", "https://scores.example.org/brickfall")]
    [InlineData("ftp://example.org", null)]
    [InlineData("http://ann:secret@example.org", null)]
    [InlineData("http://example.org/?x=1", null)]
    [InlineData("  ", null)]
    public void A_server_address_is_taken_only_as_plain_http_or_https(string typed, string? shown)
    {
        bool ok = ServiceApi.TryParseAddress(typed, out var address, out var problem);
        Assert.Equal(shown != null, ok);
        if (ok) Assert.Equal(shown, ServiceApi.Shown(address));
        else Assert.NotEmpty(problem);
    }

    static System.Text.Json.Nodes.JsonObject Row(int rank, string id, string name, int score, string replay) => new()
    {
        ["rank"] = rank,
        ["playerId"] = id,
        ["player"] = name,
        ["score"] = score,
        ["bricks"] = 10,
        ["seconds"] = 60.5,
        ["submittedUtc"] = "2027-01-02T10:00:00Z",
        ["replayId"] = replay,
        ["verified"] = true,
    };
}
