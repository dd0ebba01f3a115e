#nullable enable
namespace Brickfall.Controls;

/// <summary>
/// The controls of a game in play a player can press, as a replay's tape names them: the HUD's pause, the
/// pause panel's resume, home and how-to-play, the how-to-play popup's close, the first-run tutorial's OK
/// and SKIP, the extra life's answers and the advert's close and skip. Stored by number: add at the end.
/// </summary>
public enum PlayControl
{
    Pause,
    Resume,
    Home,
    Help,
    CloseHelp,
    ConfirmTutorialStep,
    SkipTutorial,
    WatchVideo,
    SkipVideo,
    CloseAdvert,
    SkipAdvert,
}
