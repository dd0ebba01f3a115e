namespace Brickfall.Foundation;

/// <summary>The navigation events the game sends by name; the scene's navigation graph maps each to its views.</summary>
public static class NavigationEvents
{
    public const string MainMenu = "msg_mainMenu";
    public const string LevelSelection = "msg_levelSelection";
    public const string TutorialFirstTime = "msg_tutorialFirstTime";
    /// <summary>Shows the HUD and hides the menus when a game starts from them.</summary>
    public const string PlayGame = "msg_playGame";
    /// <summary>The game-over popup's retry: hides and shows the HUD again so that its countdown runs.</summary>
    public const string Retry = "msg_retry";

    /// <summary>Back to where the game was chosen: the level selection after an arcade game, else the main menu.</summary>
    public static string BackFrom(Tarnwick.GAME_MODE mode) => mode == Tarnwick.GAME_MODE.ARCADE ? LevelSelection : MainMenu;
}
