using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// One method per analytics event: each names its event and parameters, in order, and hands them to the
/// analytics logger at the moment of the call. Yes/no and outcomes go as texts, never as booleans.
/// </summary>
public class AnalyticsManager : PersistentSingleton<AnalyticsManager>
{
    const int MaxRecorded = 10_000;

    /// <summary>Where the events go; set by the scene, else the data directory's analytics file.</summary>
    public IAnalyticsLogger? logger;

    readonly List<AnalyticsEvent> recorded = new();

    /// <summary>The events logged in this run, oldest first (the last ten thousand): what tests and the headless host read.</summary>
    public IReadOnlyList<AnalyticsEvent> Recorded => recorded;

    protected override void OnSingletonAwake()
    {
        logger ??= new JsonlAnalyticsLogger(Runtime.Current.DataDirectory);
    }

    public void LogVideoAdExtraLife(bool _isSkipped, bool _isCompleted) =>
        LogEvent("VideoAd_ExtraLife", Text("Skipped", YesNo(_isSkipped)), Text("Result", Outcome(_isCompleted)));

    public void LogFirstTimeTutorial(bool _isCompleted) =>
        LogEvent("Tutorial_First_Time", Text("Result", Outcome(_isCompleted)));

    public void LogLevelFinishedArcade(int _levelNo, bool _isCompleted) =>
        LogEvent("Level_Finished_Arcade", AnalyticsParameter.Of("Level", _levelNo), Text("Result", Outcome(_isCompleted)));

    public void LogGameStart(GAME_MODE _mode) =>
        LogEvent("Game_Started", Text("Mode", _mode == GAME_MODE.ARCADE ? "Arcade" : "Survival"));

    public void LogShowLeaderboard(bool _isGPGSLogin) =>
        LogEvent("Show_Leaderboards", Text("GPGS_Login", YesNo(_isGPGSLogin)));

    public void LogShowAchievements(bool _isGPGSLogin) =>
        LogEvent("Show_Achievements", Text("GPGS_Login", YesNo(_isGPGSLogin)));

    public void LogMoreGamesPressed() => LogEvent("Click_More_Games");
    public void LogFennickPressed() => LogEvent("Click_Fennick");
    public void LogLumoraPressed() => LogEvent("Click_Lumora");
    public void LogOskarelPressed() => LogEvent("Click_Oskarel");
    public void LogShowProfilePressed() => LogEvent("Show_Player_Profile");

    static string YesNo(bool yes) => yes ? "Yes" : "No";
    static string Outcome(bool completed) => completed ? "Completed" : "Failed";
    static AnalyticsParameter Text(string name, string value) => AnalyticsParameter.Of(name, value);

    void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(DateTime.UtcNow, name, parameters);
        if (recorded.Count >= MaxRecorded) recorded.RemoveRange(0, MaxRecorded / 2);
        recorded.Add(e);
        logger?.LogEvent(e);
    }
}
