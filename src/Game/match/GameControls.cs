using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The controls through which a program drives the game as a player would: the window's keys, the autopilot
/// and the offer answerer. Each presses the real button, with a player's limits (shown, enabled, not in a view
/// on its way out nor behind a popup), and says whether it could. Pressing by object name is for scripted
/// debugging only.
/// </summary>
public sealed class GameControls : Component
{
    public Button btnPause;
    public Button btnResume;
    public Button btnOKTutorial;
    public Button btnWatchVideo;
    public Button btnSkipVideo;
    public Button btnAdvertClose;

    /// <summary>The controls of the game scene in that runtime; null before it has loaded.</summary>
    public static GameControls Of(Runtime rt) => rt.FindObjectOfType<GameControls>(includeInactive: true);

    public bool Pause() => Press(btnPause);
    public bool Resume() => Press(btnResume);
    /// <summary>The first-run tutorial's OK, which starts its countdown.</summary>
    public bool ConfirmTutorialStep() => Press(btnOKTutorial);
    /// <summary>Takes the extra life (watching the rewarded video) or declines it.</summary>
    public bool AnswerExtraLife(bool watchVideo) => Press(watchVideo ? btnWatchVideo : btnSkipVideo);
    public bool CloseAdvert() => Press(btnAdvertClose);

    public bool ExtraLifeOffered => Shown(btnWatchVideo);
    public bool AdvertClosable => Shown(btnAdvertClose);
    public bool TutorialStepShown => Shown(btnOKTutorial);

    static bool Shown(Button b) => b.IsAlive() && b.GameObject.ActiveInHierarchy;

    bool Press(Button b) => b.IsAlive() && GameObject.Runtime.UI.TryPress(b);
}
