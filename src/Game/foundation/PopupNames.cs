/*
 * Gives popup names compile-time constants, since a misspelt string passed to GameUI.ShowPopup is
 * found only at run time, as a null result and a logged warning.
 */
namespace Brickfall.Foundation;

/// <summary>The popups the game fetches by name from the UI toolkit's catalogue.</summary>
public static class PopupNames
{
    public const string GameOver = "GameOver";
    public const string Settings = "Settings";
    public const string PlayerProfile = "Player Profile";
    public const string Signup = "Signup";
    public const string QuitApp = "Quit App";
    /// <summary>
    /// Differs from QuitApp's text only by the leading "Popup ", so swapping the two still compiles
    /// but asks for another popup.
    /// </summary>
    public const string QuitAppFollowUp = "Popup Quit App";
    public const string Achievements = "Achievements";
    public const string Login = "Login";
    public const string Help = "Help";
    public const string LinkNotice = "LinkNotice";
    public const string Keys = "Keys";
    public const string Online = "Online";
    public const string ImportSet = "ImportSet";
}
