#nullable enable
using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The controls through which a program drives the game as a player would: the window's keys, the play keys,
/// the autopilot, the offer answerer and the attract mode. Each presses the real button, with a player's limits
/// (shown, enabled, not in a view on its way out nor behind a popup), and says whether it could. Pressing by
/// object name is for scripted debugging only.
/// </summary>
public sealed class GameControls : Component
{
    // Wired by the game scene when it builds the controls.
    public Button btnPause = null!;
    public Button btnResume = null!;
    public Button btnOKTutorial = null!;
    public Button btnWatchVideo = null!;
    public Button btnSkipVideo = null!;
    public Button btnAdvertClose = null!;
    public Button btnHome = null!;
    public Button btnHelp = null!;
    public Button btnSkipTutorial = null!;
    public Button btnAdvertSkip = null!;

    /// <summary>The controls of the game scene in that runtime; null before it has loaded.</summary>
    public static GameControls? Of(Runtime rt) => rt.FindObjectOfType<GameControls>(includeInactive: true);

    public bool Pause() => Press(btnPause);
    public bool Resume() => Press(btnResume);
    /// <summary>The first-run tutorial's OK, which starts its countdown.</summary>
    public bool ConfirmTutorialStep() => Press(btnOKTutorial);
    /// <summary>Takes the extra life (watching the rewarded video) or declines it.</summary>
    public bool AnswerExtraLife(bool watchVideo) => Press(watchVideo ? btnWatchVideo : btnSkipVideo);
    public bool CloseAdvert() => Press(btnAdvertClose);
    /// <summary>The results' RETRY: the same game again.</summary>
    public bool Retry() => Result is { } r && Press(r.btnRetry);
    /// <summary>The main menu's ENDLESS, which starts a survival game.</summary>
    public bool StartEndless() => Menu is { } m && Press(m.btnEndless);

    public bool ExtraLifeOffered => Shown(btnWatchVideo);
    public bool AdvertClosable => Shown(btnAdvertClose);
    public bool TutorialStepShown => Shown(btnOKTutorial);
    /// <summary>The main menu is up with its ENDLESS button, usable or not.</summary>
    public bool EndlessShown => Menu is { } m && Shown(m.btnEndless);

    /// <summary>Presses <paramref name="control"/> as a player would; whether it could.</summary>
    public bool Press(PlayControl control) => control switch
    {
        PlayControl.Pause => Pause(),
        PlayControl.Resume => Resume(),
        PlayControl.Home => Press(btnHome),
        PlayControl.Help => Press(btnHelp),
        PlayControl.CloseHelp => HelpClose is { } close && Press(close),
        PlayControl.ConfirmTutorialStep => ConfirmTutorialStep(),
        PlayControl.SkipTutorial => Press(btnSkipTutorial),
        PlayControl.WatchVideo => AnswerExtraLife(watchVideo: true),
        PlayControl.SkipVideo => AnswerExtraLife(watchVideo: false),
        PlayControl.CloseAdvert => CloseAdvert(),
        PlayControl.SkipAdvert => Press(btnAdvertSkip),
        _ => false,
    };

    /// <summary>The play control <paramref name="button"/> is, or null when it is none (the menus, the results, a setting).</summary>
    public PlayControl? ControlOf(Button button)
    {
        if (button == btnPause) return PlayControl.Pause;
        if (button == btnResume) return PlayControl.Resume;
        if (button == btnHome) return PlayControl.Home;
        if (button == btnHelp) return PlayControl.Help;
        if (button == btnOKTutorial) return PlayControl.ConfirmTutorialStep;
        if (button == btnSkipTutorial) return PlayControl.SkipTutorial;
        if (button == btnWatchVideo) return PlayControl.WatchVideo;
        if (button == btnSkipVideo) return PlayControl.SkipVideo;
        if (button == btnAdvertClose) return PlayControl.CloseAdvert;
        if (button == btnAdvertSkip) return PlayControl.SkipAdvert;
        if (button == HelpClose) return PlayControl.CloseHelp;
        return null;
    }

    /// <summary>The how-to-play popup's CLOSE, when that popup is in front.</summary>
    Button? HelpClose
    {
        get
        {
            var top = GameObject.Runtime.UI.TopPopup;
            if (top == null || top.PopupName != PopupNames.Help) return null;
            foreach (var b in top.GameObject.GetComponentsInChildren<Button>(includeInactive: true))
                if (b.GameObject.Name == Brickfall.Content.HelpContent.CloseButton) return b;
            return null;
        }
    }

    /// <summary>
    /// For scripted debugging, which names buttons: presses the control whose button has that object name and
    /// says whether it could; null when no control here has that name (or it is not up: the results, the menu).
    /// </summary>
    public bool? PressNamed(string objectName)
    {
        if (Named(btnPause, objectName)) return Pause();
        if (Named(btnResume, objectName)) return Resume();
        if (Named(btnOKTutorial, objectName)) return ConfirmTutorialStep();
        if (Named(btnWatchVideo, objectName)) return AnswerExtraLife(watchVideo: true);
        if (Named(btnSkipVideo, objectName)) return AnswerExtraLife(watchVideo: false);
        if (Named(btnAdvertClose, objectName)) return CloseAdvert();
        if (Result is { } r && Named(r.btnRetry, objectName)) return Retry();
        if (Menu is { } m && Named(m.btnEndless, objectName)) return StartEndless();
        return null;
    }

    static bool Named(Button? b, string objectName) => b.IsAlive() && b.GameObject.Name == objectName;

    /// <summary>The answers of the game-over popup in front, if that is what is in front.</summary>
    ResultButtons? Result => GameObject.Runtime.UI.TopPopup?.GetComponent<ResultButtons>();
    MenuButtons? Menu => GameObject.Runtime.FindObjectOfType<MenuButtons>();

    static bool Shown(Button? b) => b.IsAlive() && b.GameObject.ActiveInHierarchy;

    bool Press(Button? b) => b.IsAlive() && GameObject.Runtime.UI.TryPress(b);
}
