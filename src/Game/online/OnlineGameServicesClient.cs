#nullable enable

using System.Collections.Concurrent;
using System.Globalization;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Online;

/// <summary>
/// The game service on a game server (the contract of docs/SERVER.md): the same sign-in, reports, unlocks
/// and screens as the local service, answered by the server. Every request runs on the thread pool; its
/// answer waits in an inbox that <see cref="Update"/> empties at the next frame, so the game's callbacks and
/// notifications come on the game thread as the local service's do and no frame ever waits on the network.
/// A score counts on the server only once its replay verifies there: a finished game's replay is queued on
/// disk and sent (<see cref="SubmissionQueue"/>); the report itself sends nothing.
/// </summary>
public sealed class OnlineGameServicesClient : Behaviour, IGameServicesClient, IServiceScreensSource
{
    public GameServicesSettings settings = null!;
    public OnlineSettings online = null!;
    /// <summary>Draws the service's screens; absent in a scene without the UI (the logic runs the same).</summary>
    [OptionalReference] public GameServicesOverlay? overlay;
    public List<ServiceAchievement> achievementCatalogue = new();
    public List<string> leaderboardNames = new();
    /// <summary>The name the player goes by in the game (the profile's): a new account is made under it.</summary>
    public Func<string?>? playerNameSource;

    readonly ConcurrentQueue<Action> inbox = new();
    readonly CancellationTokenSource closing = new();
    ServiceApi api = null!;
    string folder = "";
    SubmissionQueue queue = null!;
    OnlineAccount? account;
    bool authenticated;
    bool signingIn;
    bool draining;
    double nextDrainAt = double.PositiveInfinity;
    readonly Dictionary<string, DateTime> unlocked = new();
    readonly Dictionary<string, BoardView> boardViews = new();
    readonly Dictionary<string, string> verdicts = new();

    public GameServicesSettings Settings => settings ??= new GameServicesSettings();
    public Uri Address => online.Address;
    public bool IsAuthenticated => authenticated;
    public bool IsSigningIn => signingIn;
    /// <summary>Why the last sign-in failed, in the player's words; null after a success.</summary>
    public string? LastProblem { get; private set; }
    public string PlayerName => account?.Name ?? GameName() ?? Settings.PlayerName;
    public string LocalUserDescription => authenticated && account != null
        ? $"{account.Name} (id {account.PlayerId}, on {ServiceApi.Shown(Address)})"
        : "nobody is signed in";
    public SubmissionQueue Queue => queue;
    /// <summary>The hash of the last finished game's replay as queued; null when it was not queued (signed out).</summary>
    public string? LastSubmission { get; private set; }

    public event Action? SignInSucceeded;
    public event Action? SignInFailed;

    string? GameName()
    {
        var name = playerNameSource?.Invoke();
        return string.IsNullOrWhiteSpace(name) ? null : name.Trim();
    }

    protected override void Awake()
    {
        api = new ServiceApi(Address, TimeSpan.FromSeconds(online.TimeoutSeconds), online.Handler);
        folder = OnlineFolder.Of(Runtime.Current.DataDirectory, Address);
        queue = new SubmissionQueue(folder);
        account = OnlineAccount.Load(folder, out var problem);
        if (problem != null) Log.Warning($"Game service: the account kept for {ServiceApi.Shown(Address)} is unusable ({problem}); signed out");
    }

    protected override void Start()
    {
        if (account != null && Settings.SignInAtStart) SignIn();
    }

    protected override void Update()
    {
        while (inbox.TryDequeue(out var then)) then();
        if (authenticated && !draining && Time.unscaledTime >= nextDrainAt) Drain();
    }

    protected override void OnDestroy()
    {
        closing.Cancel();
        api?.Dispose();
    }

    /// <summary>Runs <paramref name="call"/> on the thread pool; <paramref name="then"/> gets its answer at the next frame.</summary>
    void Ask<T>(Func<CancellationToken, Task<T>> call, Action<T> then)
    {
        var ct = closing.Token;
        Task.Run(() => call(ct), ct).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) inbox.Enqueue(() => then(t.Result));
        }, TaskScheduler.Default);
    }

    public void SignIn()
    {
        if (signingIn) return;
        signingIn = true;
        var kept = account;
        var name = GameName() ?? Settings.PlayerName;
        Ask(ct => SignInWork(kept, name, ct), FinishSignIn);
    }

    // With a kept account the server is asked who its token is; without one (or when the server no longer
    // knows it) an account is made under the player's name, a number added when the name is taken.
    async Task<(OnlineAccount? Account, ServiceAnswer Answer)> SignInWork(OnlineAccount? kept, string name, CancellationToken ct)
    {
        if (kept != null)
        {
            var me = await api.Me(kept.Token, ct).ConfigureAwait(false);
            if (me.Ok) return (kept with { Name = me.Text("name") ?? kept.Name, PlayerId = me.Text("playerId") ?? kept.PlayerId }, me);
            if (me.Status != 401) return (null, me);
        }
        var (made, answer) = await CreateAccount(api, name, ct).ConfigureAwait(false);
        if (made != null) made.Save(folder);
        return (made, answer);
    }

    /// <summary>Makes an account under <paramref name="name"/>, or the name with a number when it is taken (a few tries).</summary>
    public static async Task<(OnlineAccount? Account, ServiceAnswer Answer)> CreateAccount(ServiceApi api, string name, CancellationToken ct = default)
    {
        ServiceAnswer answer = ServiceAnswer.Unreachable("no try made");
        var tryName = OneLineText.Shown(name, 18);
        for (int attempt = 0; attempt < 4; attempt++)
        {
            answer = await api.CreateAccount(tryName, ct).ConfigureAwait(false);
            if (answer.Ok && answer.Text("token") is { } token && OnlineAccount.IsToken(token))
                return (new OnlineAccount(answer.Text("playerId") ?? "", answer.Text("name") ?? tryName, token), answer);
            if (answer.Status != 409) break;
            tryName = OneLineText.Shown(name, 18) + " " + Random.Shared.Next(1000, 10000).ToString(CultureInfo.InvariantCulture);
        }
        return (null, answer);
    }

    void FinishSignIn((OnlineAccount? Account, ServiceAnswer Answer) outcome)
    {
        signingIn = false;
        if (outcome.Account == null)
        {
            authenticated = false;
            LastProblem = outcome.Answer.Why;
            Log.Warning($"Game service: sign-in to {ServiceApi.Shown(Address)} failed: {LastProblem}");
            Log.Info("Game service: sign-in failed");
            SignInFailed?.Invoke();
            return;
        }
        account = outcome.Account;
        authenticated = true;
        LastProblem = null;
        Log.Info($"Game service: signed in as {account.Name} on {ServiceApi.Shown(Address)}");
        SignInSucceeded?.Invoke();
        FetchAchievements();
        nextDrainAt = 0;
    }

    /// <summary>Signs out: the server revokes the token and this machine forgets it.</summary>
    public void SignOut()
    {
        if (account == null && !authenticated) return;
        var token = account?.Token;
        authenticated = false;
        account = null;
        unlocked.Clear();
        boardViews.Clear();
        OnlineAccount.Forget(folder);
        Log.Info("Game service: signed out");
        if (token != null)
            Ask(ct => api.SignOut(token, ct), a =>
            {
                if (!a.Ok) Log.Warning($"Game service: the server did not take the sign-out ({a.Why}); the token is forgotten here");
            });
    }

    public void ReportScore(long score, string leaderboardName, Action<bool>? done = null, string? recordId = null)
    {
        if (!CheckSignedIn($"score {score} for \"{leaderboardName}\" not reported", done)) return;
        if (!leaderboardNames.Contains(leaderboardName))
        {
            Refuse($"score {score} not reported: there is no leaderboard \"{leaderboardName}\"", done);
            return;
        }
        // The server ranks a score from its replay alone, once it has played it again: the replay carries it.
        Log.Info($"Game service: score {score} for \"{leaderboardName}\" goes to {ServiceApi.Shown(Address)} with its replay");
        done?.Invoke(true);
    }

    public void UnlockAchievement(string achievementName, Action<bool>? done = null)
    {
        if (!CheckSignedIn($"achievement \"{achievementName}\" not unlocked", done)) return;
        if (!achievementCatalogue.Exists(a => a.Name == achievementName))
        {
            Refuse($"there is no achievement named \"{achievementName}\"", done);
            return;
        }
        if (unlocked.ContainsKey(achievementName))
        {
            done?.Invoke(true);
            return;
        }
        var token = account!.Token;
        Ask(ct => api.Unlock(token, achievementName, ct), a =>
        {
            if (!a.Ok)
            {
                Log.Warning($"Game service: achievement \"{achievementName}\" not unlocked on the server: {a.Why}");
                done?.Invoke(false);
                return;
            }
            bool first = !unlocked.ContainsKey(achievementName);
            unlocked[achievementName] = ParseTime(a.Text("unlockedUtc")) ?? Settings.UtcNow();
            if (first)
            {
                Log.Info($"Game service: achievement unlocked: {achievementName}");
                if (overlay.IsAlive()) overlay!.ShowToast("ACHIEVEMENT UNLOCKED", achievementName);
                if (overlay.IsAlive()) overlay!.Refresh(this);
            }
            done?.Invoke(true);
        });
    }

    public void UnlockAchievementById(string achievementId, Action<bool>? done = null)
    {
        var a = achievementCatalogue.Find(x => x.Id == achievementId);
        if (a == null)
        {
            Refuse($"there is no achievement with the id \"{achievementId}\"", done);
            return;
        }
        UnlockAchievement(a.Name, done);
    }

    void FetchAchievements()
    {
        if (account == null) return;
        var token = account.Token;
        Ask(ct => api.Achievements(token, ct), a =>
        {
            if (!a.Ok || !authenticated || a.Body.ValueKind != System.Text.Json.JsonValueKind.Object
                || !a.Body.TryGetProperty("achievements", out var list) || list.ValueKind != System.Text.Json.JsonValueKind.Array) return;
            foreach (var e in list.EnumerateArray())
            {
                var row = new ServiceAnswer(200, null, "", e);
                if (row.Text("title") is { } title && ParseTime(row.Text("unlockedUtc")) is { } at) unlocked[title] = at;
            }
            if (overlay.IsAlive()) overlay!.Refresh(this);
        });
    }

    public void ShowLeaderboard(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        if (!CheckSignedIn($"leaderboard \"{leaderboardName}\" not shown", null)) return;
        if (!leaderboardNames.Contains(leaderboardName))
        {
            Refuse($"there is no leaderboard \"{leaderboardName}\" to show", null);
            return;
        }
        // Opened afresh: every view is asked for again as it is shown.
        boardViews.Clear();
        if (HasOverlay()) overlay!.ShowLeaderboard(this, leaderboardName, timeSpan);
    }

    public void ShowAchievements()
    {
        if (!CheckSignedIn("achievements not shown", null)) return;
        FetchAchievements();
        if (HasOverlay()) overlay!.ShowAchievements(this);
    }

    // ----- the screens' source -----

    public IReadOnlyList<ServiceAchievement> Achievements => achievementCatalogue;

    static readonly LeaderboardTimeSpan[] ThreeViews = { LeaderboardTimeSpan.Weekly, LeaderboardTimeSpan.Daily, LeaderboardTimeSpan.AllTime };
    public IReadOnlyList<LeaderboardTimeSpan> Views => ThreeViews;

    public DateTime? UnlockedAt(string achievementName) =>
        achievementName != null && unlocked.TryGetValue(achievementName, out var t) ? t : null;

    public List<LeaderboardEntry> GetScores(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        var key = BoardView.Key(leaderboardName, timeSpan);
        if (!boardViews.TryGetValue(key, out var view))
        {
            view = new BoardView();
            boardViews[key] = view;
            var token = account?.Token;
            Ask(ct => api.Board(token, leaderboardName, BoardView.ViewName(timeSpan), 0, 100, ct), a =>
            {
                view.Take(a);
                if (overlay.IsAlive()) overlay!.Refresh(this);
            });
        }
        return view.Rows;
    }

    public string PlayerLine(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        var line = "Signed in as " + GameServicesOverlay.Shortened(PlayerName, 30);
        return boardViews.TryGetValue(BoardView.Key(leaderboardName, timeSpan), out var v) && v.MyRank is long rank
            ? line + "  ·  your rank " + rank.ToString(CultureInfo.InvariantCulture)
            : line;
    }

    public string? EmptyNotice(string leaderboardName, LeaderboardTimeSpan timeSpan) =>
        boardViews.TryGetValue(BoardView.Key(leaderboardName, timeSpan), out var v) ? v.Notice : null;

    public bool CanWatch(LeaderboardEntry entry) => entry.ReplayId != null;

    /// <summary>Downloads the row's replay and hands it to the replay viewer.</summary>
    public void Watch(LeaderboardEntry entry)
    {
        if (entry.ReplayId is not { } id) return;
        Ask(ct => api.Replay(id, ct), a =>
        {
            if (!a.Ok || a.Bytes == null)
            {
                Log.Warning($"Game service: the replay of {entry.Player}'s {entry.Score} cannot be fetched: {a.Why}");
                if (overlay.IsAlive()) overlay!.ShowToast("REPLAY NOT FETCHED", OneLineText.Shown(a.Why, 40));
                return;
            }
            try
            {
                var replay = ReplayFile.Read(a.Bytes, Replay.ThisProgramVersion);
                if (overlay.IsAlive()) overlay!.CloseLeaderboard();
                ReplayRecorder.RequestWatch(replay);
            }
            catch (ReplayFileException e)
            {
                Log.Warning($"Game service: the replay of {entry.Player}'s {entry.Score} cannot be watched here: {e.Message}");
                if (overlay.IsAlive()) overlay!.ShowToast("REPLAY NOT WATCHABLE", OneLineText.Shown(e.Message, 40));
            }
        });
    }

    // ----- submissions -----

    /// <summary>
    /// A game has ended and its replay is saved as <paramref name="path"/>: an endless or arcade game with an
    /// outcome is queued for the server and sent. Signed out, nothing is queued, as nothing is reported.
    /// </summary>
    public void GameFinished(Replay replay, string path)
    {
        LastSubmission = null;
        if (replay.Mode is not (GAME_MODE.SURVIVAL or GAME_MODE.ARCADE) || replay.Result.Outcome == null) return;
        // The server's boards are the arcade's levels and survival: a set's level is none of them.
        if (replay.Setup.LevelSetEntry != null)
        {
            Log.Info("Game service: a level set's game is not submitted (the boards are the game's own levels)");
            return;
        }
        if (!authenticated)
        {
            Log.Info("Game service: signed out, the game's replay is not submitted");
            return;
        }
        try
        {
            var hash = queue.Add(File.ReadAllBytes(path), DateTime.UtcNow);
            LastSubmission = hash;
            verdicts[hash] = "submitting";
            Log.Info($"Game service: the replay {Path.GetFileName(path)} is queued for {ServiceApi.Shown(Address)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: the replay {Path.GetFileName(path)} cannot be queued ({e.Message}); it is not submitted");
            return;
        }
        if (!draining) Drain();
    }

    /// <summary>What the results screen says of a submission: "submitted", "verified: rank N", or why it was refused.</summary>
    public string? VerdictOf(string? hash) => hash != null && verdicts.TryGetValue(hash, out var v) ? v : null;

    void Drain()
    {
        if (account == null) return;
        draining = true;
        nextDrainAt = double.PositiveInfinity;
        var token = account.Token;
        Ask(ct => queue.Drain(api, token, ct), results =>
        {
            draining = false;
            foreach (var r in results) Settle(r, token);
            if (results.Count > 0 && results[^1].Outcome == SendOutcome.Kept)
            {
                Log.Warning($"Game service: {queue.Count} replay(s) wait to be submitted ({results[^1].Why}); trying again in {online.RetrySeconds:0} s");
                nextDrainAt = Time.unscaledTime + online.RetrySeconds;
            }
        });
    }

    void Settle(SendResult r, string token)
    {
        switch (r.Outcome)
        {
            case SendOutcome.Sent:
                verdicts[r.Hash] = "submitted";
                Log.Info($"Game service: replay submitted as {r.SubmissionId}");
                if (r.SubmissionId is { } id)
                    Ask(ct => SubmissionQueue.AwaitVerdict(api, token, id, TimeSpan.FromSeconds(online.VerdictSeconds), ct), a => verdicts[r.Hash] = Verdict(a));
                break;
            case SendOutcome.AlreadySent:
                verdicts[r.Hash] = "submitted";
                Log.Info("Game service: a queued replay was " + r.Why);
                break;
            case SendOutcome.Refused:
                verdicts[r.Hash] = "refused: " + r.Why;
                Log.Warning("Game service: a replay was refused: " + r.Why);
                break;
            case SendOutcome.Kept:
                if (!verdicts.ContainsKey(r.Hash) || verdicts[r.Hash] == "submitting") verdicts[r.Hash] = "queued: will be sent when the server answers";
                break;
        }
    }

    /// <summary>A submission's state as the player reads it.</summary>
    public static string Verdict(ServiceAnswer a)
    {
        var state = a.Text("state");
        if (a.Ok && state == "verified") return a.Number("rank") is long rank ? "verified: rank " + rank.ToString(CultureInfo.InvariantCulture) : "verified";
        if (a.Ok && state == "refused") return "refused: " + (a.Text("refusal") ?? "not reproduced");
        if (a.Ok && state == "waiting-version") return "submitted: " + (a.Text("refusal") ?? "waits for a verifier of its version");
        if (a.Ok) return "submitted";
        return "submitted: no verdict yet (" + a.Why + ")";
    }

    static DateTime? ParseTime(string? text) =>
        text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;

    bool CheckSignedIn(string what, Action<bool>? done)
    {
        if (authenticated) return true;
        Refuse(what + ": the player is not signed in", done);
        return false;
    }

    static void Refuse(string why, Action<bool>? done)
    {
        Log.Warning("Game service: " + why);
        done?.Invoke(false);
    }

    bool HasOverlay()
    {
        if (overlay.IsAlive()) return true;
        Log.Warning("Game service: no overlay in the scene; its screens cannot open");
        return false;
    }
}
