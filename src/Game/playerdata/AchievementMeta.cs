using Brickfall.Engine;

/// <summary>One achievement of the game's own list; <see cref="id"/> is the game service's identifier of it.</summary>
public class AchievementMeta
{
    /// <summary>Shown to the player, and the name the game-services client knows the achievement by.</summary>
    public string title = "";
    public string description = "";
    public string id = "";
    public int totalStep;
    public int currentStep;
    public bool isCompleted;
    public bool isRewardClaimed;

    public AchievementMeta() { }

    public AchievementMeta(string _id, string _title, string _description, bool _isCompleted, bool _isRewardClaimed,
        int _totalStep, int _currentStep)
    {
        id = _id;
        title = _title;
        description = _description;
        isCompleted = _isCompleted;
        isRewardClaimed = _isRewardClaimed;
        totalStep = _totalStep;
        currentStep = _currentStep;
        Log.Info("Achievement ID " + id + " | Title: " + title);
    }
}
