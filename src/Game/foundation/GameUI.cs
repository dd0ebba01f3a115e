using Brickfall.Engine;

/// <summary>The game's way into the UI toolkit's popups and navigation.</summary>
public static class GameUI
{
    /// <summary>Shows the named popup; null (with a logged warning) when no popup has that name.</summary>
    public static Popup? ShowPopup(string name) => Popups.Show(name);
    public static void Navigate(string eventName) => Navigation.Send(eventName);
}
