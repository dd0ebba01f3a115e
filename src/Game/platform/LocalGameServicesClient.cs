#nullable enable
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The desktop's game service: the player signs in after a short wait of real time (or fails to, when
/// <see cref="GameServicesSettings.FailSignIn"/> says so), scores and unlocks stay on this machine in
/// "leaderboard.json", and the leaderboard and achievements screens open over the game. A player who
/// signed in before is signed in again when the game starts, as a phone's games service does.
/// </summary>
public sealed class LocalGameServicesClient : Behaviour, IGameServicesClient, IServiceScreensSource
{
    public GameServicesSettings? settings;
    /// <summary>Draws the service's screens; absent in a scene without the UI (the logic runs the same).</summary>
    public GameServicesOverlay? overlay;
    /// <summary>The achievements the service knows, by id and name, in display order.</summary>
    public List<ServiceAchievement> achievementCatalogue = new();
    /// <summary>The leaderboards the service knows, by name.</summary>
    public List<string> leaderboardNames = new();
    /// <summary>The name the player goes by in the game (the profile's); the settings' name while it gives none.</summary>
    public Func<string?>? playerNameSource;

    LeaderboardFile? file;
    LocalServiceState state = new();
    bool authenticated;
    bool signingIn;
    bool saveFailing;

    public GameServicesSettings Settings => settings ??= new GameServicesSettings();
    public bool IsAuthenticated => authenticated;
    public string? FilePath => file?.Path;
    public string PlayerName => GameName() ?? state.PlayerName ?? Settings.PlayerName;

    string? GameName()
    {
        var name = playerNameSource?.Invoke();
        return string.IsNullOrWhiteSpace(name) ? null : name.Trim();
    }

    public event Action? SignInSucceeded;
    public event Action? SignInFailed;

    protected override void Awake()
    {
        file = new LeaderboardFile(Runtime.Current.DataDirectory);
        var loaded = file.Load(out var problem);
        if (loaded != null)
        {
            state = loaded;
            return;
        }
        var keptAs = DataFile.KeepAside(file.Path, Settings.UtcNow());
        var where = keptAs != null ? $"kept it as \"{keptAs}\"" : "could not move it aside, it will be replaced at the next save";
        Log.Warning($"Game service file \"{file.Path}\" is unusable: {problem}; {where}; starting afresh, signed out.");
        state = new LocalServiceState();
    }

    protected override void Start()
    {
        if (state.SignedIn && Settings.SignInAtStart) SignIn();
    }

    public void SignIn()
    {
        if (signingIn) return;
        signingIn = true;
        float delay = Settings.SignInDelaySeconds;
        if (delay <= 0) FinishSignIn();
        else StartCoroutine(SignInAfter(delay));
    }

    IEnumerator SignInAfter(float seconds)
    {
        yield return Wait.RealSeconds(seconds);
        FinishSignIn();
    }

    void FinishSignIn()
    {
        signingIn = false;
        if (Settings.FailSignIn)
        {
            authenticated = false;
            state.SignedIn = false;
            Save();
            Log.Info("Game service: sign-in failed");
            SignInFailed?.Invoke();
            return;
        }
        authenticated = true;
        state.SignedIn = true;
        state.PlayerId ??= "local-" + Guid.NewGuid().ToString("N")[..12];
        state.PlayerName = GameName() ?? Settings.PlayerName;
        state.SignedInAt = Settings.UtcNow();
        Save();
        Log.Info($"Game service: signed in as {state.PlayerName}");
        SignInSucceeded?.Invoke();
    }

    /// <summary>Signs the player out: reports, unlocks and the service screens stop until the next sign-in.</summary>
    public void SignOut()
    {
        if (!authenticated && !state.SignedIn) return;
        authenticated = false;
        state.SignedIn = false;
        Save();
        Log.Info("Game service: signed out");
    }

    public string LocalUserDescription => authenticated
        ? $"{PlayerName} (id {state.PlayerId}, signed in at {LeaderboardFile.Format(state.SignedInAt ?? Settings.UtcNow())})"
        : "nobody is signed in";

    public void ReportScore(long score, string leaderboardName, Action<bool>? done = null, string? recordId = null)
    {
        if (!CheckSignedIn($"score {score} for \"{leaderboardName}\" not reported", done)) return;
        if (!leaderboardNames.Contains(leaderboardName))
        {
            Refuse($"score {score} not reported: there is no leaderboard \"{leaderboardName}\"", done);
            return;
        }
        var now = Settings.UtcNow();
        var entry = new LeaderboardEntry(PlayerName, score, now);
        if (Brickfall.Replays.ReplayId.IsWellFormed(recordId))
            entry = entry with { ReplayId = recordId, Replay = savedReplays.TryGetValue(recordId, out var name) ? name : null };
        state.Add(leaderboardName, entry, now);
        Save();
        Log.Info($"Game service: score {score} reported to \"{leaderboardName}\"");
        if (overlay.IsAlive()) overlay.Refresh(this);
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
        if (!state.Unlocked.ContainsKey(achievementName))
        {
            state.Unlocked[achievementName] = Settings.UtcNow();
            Save();
            Log.Info($"Game service: achievement unlocked: {achievementName}");
            if (overlay.IsAlive()) overlay.ShowToast("ACHIEVEMENT UNLOCKED", achievementName);
            if (overlay.IsAlive()) overlay.Refresh(this);
        }
        done?.Invoke(true);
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

    public void ShowLeaderboard(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        if (!CheckSignedIn($"leaderboard \"{leaderboardName}\" not shown", null)) return;
        if (!leaderboardNames.Contains(leaderboardName))
        {
            Refuse($"there is no leaderboard \"{leaderboardName}\" to show", null);
            return;
        }
        if (HasOverlay()) overlay!.ShowLeaderboard(this, leaderboardName, timeSpan);
    }

    public void ShowAchievements()
    {
        if (!CheckSignedIn("achievements not shown", null)) return;
        if (HasOverlay()) overlay!.ShowAchievements(this);
    }

    public IReadOnlyList<ServiceAchievement> Achievements => achievementCatalogue;

    static readonly LeaderboardTimeSpan[] TwoViews = { LeaderboardTimeSpan.Weekly, LeaderboardTimeSpan.AllTime };
    public IReadOnlyList<LeaderboardTimeSpan> Views => TwoViews;

    public string PlayerLine(string leaderboardName, LeaderboardTimeSpan timeSpan) => "Signed in as " + GameServicesOverlay.Shortened(PlayerName, 40);

    public string? EmptyNotice(string leaderboardName, LeaderboardTimeSpan timeSpan) => null;

    // The local board's replays are checked in place; they are watched from the replays folder.
    public bool CanWatch(LeaderboardEntry entry) => false;

    public void Watch(LeaderboardEntry entry) { }

    /// <summary>The time on the service's clock (the one its entries are stamped with).</summary>
    public DateTime Now => Settings.UtcNow();

    // The files this run's records were saved as, by record id: a score reported after its game's replay
    // was saved names the file at once.
    readonly Dictionary<string, string> savedReplays = new(StringComparer.Ordinal);

    /// <summary>
    /// The record <paramref name="recordId"/> was saved as the replay file <paramref name="replayName"/>: every
    /// entry reported with that record's id names the file (the score may be reported before or after the save).
    /// </summary>
    public void ReplaySaved(string? recordId, string replayName)
    {
        if (!Brickfall.Replays.ReplayStore.IsPlainName(replayName) || !Brickfall.Replays.ReplayId.IsWellFormed(recordId)) return;
        savedReplays[recordId] = replayName;
        bool changed = false;
        foreach (var list in state.Scores.Values)
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (e.ReplayId != recordId || e.Replay == replayName) continue;
                list[i] = e with { Replay = replayName, Verified = null };
                changed = true;
            }
        if (changed) Save();
    }

    /// <summary>The replay of the first entry not checked yet whose <see cref="ReplayReference.Key"/> is not in <paramref name="skip"/>; null when none.</summary>
    public ReplayReference? NextReplayToCheck(ICollection<string> skip)
    {
        foreach (var list in state.Scores.Values)
            foreach (var e in list)
                if (e.Verified == null && e.ReplayMade is { } made && !skip.Contains(made.Key)) return made;
        return null;
    }

    /// <summary>The replay files the entries name: kept when the replays folder is trimmed.</summary>
    public HashSet<string> ReplayFilesNamed()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in state.Scores.Values)
            foreach (var e in list)
                if (e.Replay != null) names.Add(e.Replay);
        return names;
    }

    /// <summary>
    /// The replay <paramref name="made"/> was looked for and played again: <paramref name="found"/> is the one
    /// played (null when there was none to play: gone, unreadable, not the one), and <paramref name="figureOn"/>
    /// what its playback put on a leaderboard (null when it did not come to its own recorded result). Each entry
    /// made with it is marked verified only when that figure, on its own board, is its score; an entry from
    /// before replays had ids takes the id of the replay found under its file name.
    /// </summary>
    public void MarkReplay(ReplayReference made, ReplayReference? found, Func<string, long?> figureOn)
    {
        bool changed = false;
        foreach (var (board, list) in state.Scores)
            for (int i = 0; i < list.Count; i++)
            {
                var e = list[i];
                if (!made.Names(e)) continue;
                bool verified = found != null && figureOn(board) is long figure && figure == e.Score;
                var marked = e with { Verified = verified, ReplayId = found?.Id ?? e.ReplayId, Replay = found?.Name ?? e.Replay };
                if (marked == e) continue;
                list[i] = marked;
                changed = true;
            }
        if (!changed) return;
        Save();
        if (overlay.IsAlive()) overlay.Refresh(this);
    }

    /// <summary>A view of a leaderboard as it stands now, best first.</summary>
    public List<LeaderboardEntry> GetScores(string leaderboardName, LeaderboardTimeSpan timeSpan) =>
        state.View(leaderboardName, timeSpan, Settings.UtcNow());

    /// <summary>When the achievement of that name was unlocked, or null while it is locked.</summary>
    public DateTime? UnlockedAt(string achievementName) =>
        achievementName != null && state.Unlocked.TryGetValue(achievementName, out var t) ? t : null;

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

    [MemberNotNullWhen(true, nameof(overlay))]
    bool HasOverlay()
    {
        if (overlay.IsAlive()) return true;
        Log.Warning("Game service: no overlay in the scene; its screens cannot open");
        return false;
    }

    void Save()
    {
        // Not awake yet: nothing was loaded, so nothing may overwrite the file.
        if (file == null) return;
        try
        {
            file.Save(state);
            saveFailing = false;
            Runtime.Current.Saving.Saved(LeaderboardFile.FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!saveFailing) Log.Warning($"Game service: cannot write \"{file.Path}\" ({e.Message}); will try again");
            saveFailing = true;
            // The state stays in memory; it is written whole when the disk takes it again.
            Runtime.Current.Saving.Failed(LeaderboardFile.FileName, SaveStatus.Reason(e), () => { if (saveFailing) Save(); });
        }
    }
}
