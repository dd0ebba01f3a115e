using Brickfall.Engine;

/// <summary>The game's way into the UI toolkit's popups and navigation.</summary>
public static class GameUI
{
    public static Popup ShowPopup(string name) => Popups.Show(name);
    public static void Navigate(string eventName) => Navigation.Send(eventName);
}
