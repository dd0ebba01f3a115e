using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// The game's own achievements: the list from the achievements file, the brick-count thresholds, and each
/// completion saved to the file and, while the player is signed in, unlocked on the game service by title.
/// At each sign-in the service is told of every achievement already completed, so one earned signed out
/// (as nearly every new player earns the first) reaches it too.
/// Loaded when the handler is created, so every reader finds the list loaded.
/// </summary>
public class AchievementHandler : PersistentSingleton<AchievementHandler>
{
    static readonly (int Threshold, string Id)[] BrickThresholds =
    {
        (10, GPSConstants.achievement_10_bricks_broken),
        (100, GPSConstants.achievement_100_bricks_broken),
        (500, GPSConstants.achievement_500_bricks_broken),
        (2000, GPSConstants.achievement_2000_bricks_broken),
        (5000, GPSConstants.achievement_5000_bricks_broken),
        (10000, GPSConstants.achievement_10000_bricks_broken),
        (50000, GPSConstants.achievement_50000_bricks_broken),
        (100000, GPSConstants.achievement_100000_bricks_broken),
    };

    /// <summary>The bricks an achievement counts to, for the brick-count ones; null for the others.</summary>
    public static int? BrickCountOf(string _id)
    {
        foreach (var (threshold, id) in BrickThresholds)
            if (id == _id) return threshold;
        return null;
    }

    public AchievementFile achievementFile = null!;
    public List<AchievementMeta> achievementMetas = new();
    public Dictionary<string, AchievementMeta> achievements = new(StringComparer.Ordinal);

    // A missing id would otherwise be reported on every brick hit from then on.
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void OnSingletonAwake()
    {
        achievementFile ??= GameObject.GetComponent<AchievementFile>() ?? GameObject.AddComponent<AchievementFile>();
        LoadAchievementDataLocally();
        EventBus.Subscribe(MessengerStrings.OnGameGPSLoginCompleted, OnGameGPSLoginCompleted);
    }

    /// <summary>
    /// Signed in: every completed achievement is unlocked on the service by title, in list order. A
    /// completion checked only as it happens would stay "Locked" there for good when it was made signed out;
    /// the service takes an unlock it already has as a no-op.
    /// </summary>
    public void OnGameGPSLoginCompleted(bool _signedIn)
    {
        var gps = GPSManager.Instance;
        if (!_signedIn || !gps.IsInitialized) return;
        foreach (var a in achievementMetas)
            if (a.isCompleted) gps.UnlockAchievement(a.title);
    }

    public void LoadAchievementDataLocally()
    {
        var root = achievementFile.ReadData();
        var problems = new List<string>();
        achievementMetas = AchievementEntries.Read(root, problems.Add);
        achievements = new Dictionary<string, AchievementMeta>(StringComparer.Ordinal);
        foreach (var a in achievementMetas) achievements[a.id] = a;
        if (problems.Count == 0) return;
        var path = achievementFile.GetFileDataPath();
        // The next save leaves the skipped entries out: keep the file as it was first.
        var copy = File.Exists(path) ? DataFile.KeepAside(path, DateTime.UtcNow, copy: true) : null;
        var kept = copy != null ? $"; a copy of the file as found is \"{copy}\"" : "";
        foreach (var p in problems) Log.Warning($"Achievements file: {p}{kept}");
    }

    public void SaveAchievementDataLocally() => achievementFile.WriteData(AchievementEntries.ToJson(achievementMetas));

    public AchievementMeta? GetAchievementMeta(string? _id) =>
        _id != null && achievements.TryGetValue(_id, out var a) ? a : null;

    public bool IsAchievementCompleted(string _id) => GetAchievementMeta(_id)?.isCompleted ?? false;

    public void SetAchievementCompleted(string _id)
    {
        var a = Known(_id);
        if (a == null) return;
        a.isCompleted = true;
        SaveAchievementDataLocally();
    }

    public void CheckAndReportAchievementCompleted(string _id)
    {
        var a = Known(_id);
        if (a == null || a.isCompleted) return;
        SetAchievementCompleted(_id);
        Log.Info("Report Achievement Completed " + a.title);
        var gps = GPSManager.Instance;
        if (gps.IsInitialized) gps.UnlockAchievement(a.title);
    }

    public void ReportBrickBroken()
    {
        int total = PlayerProfile.Instance.countBrickBroken;
        foreach (var (threshold, id) in BrickThresholds)
        {
            if (total < threshold) break;
            CheckAndReportAchievementCompleted(id);
        }
    }

    public void ReportFirstEndlessCompleted() =>
        CheckAndReportAchievementCompleted(GPSConstants.achievement_first_endless_adventure_ride);

    public void ReportNewHighscore(int _count) { }

    AchievementMeta? Known(string? _id)
    {
        var a = GetAchievementMeta(_id);
        if (a == null && reportedMissing.Add(_id ?? ""))
            Log.Warning($"Achievement \"{_id}\" is not in the achievements list; nothing is recorded");
        return a;
    }
}
