using Brickfall.Engine;
using Tarnwick;

public class AnalyticsManager : PersistentSingleton<AnalyticsManager>
{
    public void LogVideoAdExtraLife(bool _isSkipped, bool _isCompleted) { }
    public void LogFirstTimeTutorial(bool _isCompleted) { }
    public void LogLevelFinishedArcade(int _levelNo, bool _isCompleted) { }
    public void LogGameStart(GAME_MODE _mode) { }
}
