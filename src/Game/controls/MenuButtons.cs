using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The main menu's buttons a program presses as controls (the attract mode's ENDLESS), held on the menu's
/// template so that the screen manager's copy holds its own; the game's controls reach the menu only here.
/// </summary>
public sealed class MenuButtons : Component
{
    public Button btnEndless = null!;
}
