using Brickfall.Engine;
using Tarnwick;

public class PlayerProfile : PersistentSingleton<PlayerProfile>
{
    public int levelCompleted { get; set; } = 1;
    public void LogCountBrickBrokenBy(int _count) { }
    public void LogSurvivalScore(int _score) { }
}
