using Brickfall.Engine;

namespace Brickfall.Controls;

/// <summary>
/// The keys screen: each play action with its two keys. Pressing a key's button waits for the next key and
/// binds it there (Escape, the gamepad's B or a click elsewhere gives up; Backspace empties a second key);
/// a key another action has is refused with a line saying which; "reset to defaults" puts every key back.
/// While it waits, no key moves the focus and the back key does not close the screen. F11 stays the window's
/// (it switches full screen as on every screen), so the screen goes on waiting rather than refuse it too.
/// </summary>
public class KeysViewController : Behaviour
{
    public Popup? thisPopup;
    public Label? lblStatus;
    /// <summary>Per action, the labels of its two key buttons.</summary>
    public Label?[] lblKeys = new Label?[KeyBindings.Actions.Count * KeyBindings.SlotsPerAction];

    (PlayAction Action, int Slot)? armed, waiting;
    bool hidesOnBack, blocksBack;

    protected override void Start() => Refresh("Press a key's button, then the key you want.");

    /// <summary>Bound to a key button: the next key goes there.</summary>
    public void BtnKeyPressed(PlayAction action, int slot)
    {
        if (thisPopup != null && waiting == null && armed == null)
        {
            hidesOnBack = thisPopup.HidesOnBackKey;
            blocksBack = thisPopup.BlocksBackKey;
        }
        if (thisPopup != null)
        {
            thisPopup.HidesOnBackKey = false;
            thisPopup.BlocksBackKey = true;
        }
        Runtime.Current.UI.KeysCaptured = true;
        // The key or click that pressed this button is not the key to bind: listen from the next frame.
        armed = (action, slot);
        waiting = null;
        Refresh($"Press the key for {KeyBindings.ActionName(action).ToLowerInvariant()}. Escape gives up.", hot: (action, slot));
    }

    public void BtnResetPressed()
    {
        EndWaiting();
        KeyBindings.ResetToDefaults();
        Refresh("Every key is back to its default.");
    }

    protected override void Update()
    {
        if (armed != null) { waiting = armed; armed = null; return; }
        if (waiting is not { } w) return;
        var key = Runtime.Current.Input.FirstKeyDown;
        if (key == Key.Escape || Input.GetButtonDown(GamepadButton.B) || (key == Key.None && Input.PointerPressed))
        {
            EndWaiting();
            Refresh("Nothing changed.");
            return;
        }
        if (key == Key.None || KeyBindings.IsWindowKey(key)) return;
        EndWaiting();
        if (key == Key.Backspace && w.Slot > 0)
        {
            KeyBindings.ClearSecond(w.Action);
            Refresh($"{KeyBindings.ActionName(w.Action)} keeps one key.");
            return;
        }
        var result = KeyBindings.TryBind(w.Action, w.Slot, key, out var holder);
        string name = KeyNames.Of(key);
        Refresh(result switch
        {
            BindResult.Bound => $"{KeyBindings.ActionName(w.Action)}: {KeyBindings.Describe(w.Action)}.",
            BindResult.Unchanged => $"{name} already does that.",
            BindResult.Conflict when holder is { } other => $"{name} is already the key for {KeyBindings.ActionName(other).ToLowerInvariant()}: not changed.",
            _ => $"{name} belongs to the menus: not changed.",
        }, error: result is BindResult.Conflict or BindResult.Reserved);
    }

    protected override void OnDisable() => EndWaiting();

    void EndWaiting()
    {
        if (waiting == null && armed == null) return;
        waiting = armed = null;
        Runtime.Current.UI.KeysCaptured = false;
        if (thisPopup != null)
        {
            thisPopup.HidesOnBackKey = hidesOnBack;
            thisPopup.BlocksBackKey = blocksBack;
        }
    }

    void Refresh(string status, bool error = false, (PlayAction, int)? hot = null)
    {
        foreach (var a in KeyBindings.Actions)
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                var label = lblKeys[(int)a * KeyBindings.SlotsPerAction + slot];
                if (label == null) continue;
                var key = KeyBindings.Get(a, slot);
                label.Text = hot == (a, slot) ? "…" : key == Key.None ? "+" : KeyNames.Of(key);
            }
        if (lblStatus == null) return;
        lblStatus.Text = status;
        lblStatus.Color = error ? new Color(235, 80, 96) : new Color(168, 176, 208);
    }
}
