#nullable enable
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Controls;

/// <summary>
/// The keys and gamepad buttons of a game in play, on the HUD: the bound pause key and the gamepad's Start
/// pause (and resume from the pause panel) as the pause button does; Enter, Space and the gamepad's A start
/// the tutorial's first step as its OK does, as a dialog's main button takes them (a key the focus ring
/// pressed on another of its buttons has already closed the panel). Nothing acts while a popup (the
/// game-over screen) is in front. Each presses its button through the game's controls, as a click would.
/// </summary>
public class PlayKeys : Behaviour
{
    public GameHUDViewController? hud;
    // Wired by the game scene right after the HUD is built, before the first frame.
    public GameControls controls = null!;

    protected override void Update()
    {
        if (hud == null || !GameManager.HasInstance || Popups.Top != null) return;
        var gm = GameManager.Instance;
        if (PlayInput.PauseKey(KeyBindings.WentDown(PlayAction.Pause) || Input.GetButtonDown(GamepadButton.Start)))
        {
            if (hud.panelPause.ActiveSelf) controls.Resume();
            else if (!gm.isGameOver && gm.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME) controls.Pause();
        }
        if (PlayInput.ConfirmKey(Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A))
            && controls.TutorialStepShown)
            controls.ConfirmTutorialStep();
    }
}
