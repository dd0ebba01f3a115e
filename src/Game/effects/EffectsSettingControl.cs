using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// The settings row "Effects: full / reduced". Either arrow switches between the two; the choice is stored
/// at once under its own key and the running game follows it.
/// </summary>
public sealed class EffectsSettingControl : Behaviour
{
    public Label lblEffects = null!;

    protected override void OnEnable() => Show(EffectsSetting.Read());

    public void BtnSwitchPressed()
    {
        var next = EffectsSetting.Read() == EffectsMode.Full ? EffectsMode.Reduced : EffectsMode.Full;
        EffectsSetting.Store(next);
        GameFeel.Find()?.UseStoredSetting();
        Show(next);
    }

    void Show(EffectsMode mode) => lblEffects.Text = mode == EffectsMode.Full ? "FULL" : "REDUCED";
}
