using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Match;

/// <summary>
/// NEXT LEVEL on the results of a cleared arcade level that has a level after it, beside HOME and RETRY: it
/// leaves the ended game as they do and starts the next level the way the level map starts one. Once it is
/// pressed the results' other buttons no longer answer, so that one answer is given.
/// </summary>
public sealed class NextLevelOffer : Behaviour
{
    public Button btnNextLevel = null!;
    /// <summary>HOME, RETRY and the rest of the card's buttons.</summary>
    public Button[] others = System.Array.Empty<Button>();

    bool starting;

    public static bool HasNextLevel(GameManager gm) =>
        gm.gameMode == GAME_MODE.ARCADE && gm.gameResult == GAME_RESULT.WON && gm.currentLevel >= 1
        && gm.currentLevel < gm.GetTotalLevelsInWorld(1);

    protected override void Start() => btnNextLevel.GameObject.SetActive(HasNextLevel(GameManager.Instance));

    public void BtnNextLevelPressed()
    {
        var gm = GameManager.Instance;
        if (starting || !HasNextLevel(gm)) return;
        starting = true;
        btnNextLevel.Interactable = false;
        foreach (var b in others) b.Interactable = false;
        GameOverViewController.LeaveWithClockRunning(gm);
        gm.CleanGameScene();
        var popup = GetComponent<Popup>();
        StartCoroutine(GameStarter.StartNextLevelAfterDelay(gm.currentLevel + 1, () => popup?.Hide()));
    }
}
