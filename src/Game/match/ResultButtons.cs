using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The game-over popup's RETRY, held where the popup is made so that a program presses it as a control:
/// a new popup is made for every ended game, so the game's controls cannot hold it themselves.
/// </summary>
public sealed class ResultButtons : Component
{
    public Button btnRetry = null!;
}
