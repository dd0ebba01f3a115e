#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>An on/off setting stored as an integer: on only when it holds 1, whatever else it may hold.</summary>
public sealed class SwitchSetting : Setting
{
    public SwitchSetting(string key, bool defaultOn) : base(key, SettingType.Integer) => Default = defaultOn;

    public bool Default { get; }

    public override object DefaultValue => Default;

    public override object ReadValue(PreferenceStore store) => IsOn(store);

    public bool IsOn(PreferenceStore store) => store.GetInt(Key, Default ? 1 : 0) == 1;

    public bool IsOn() => IsOn(Preferences.Store);

    public void Write(PreferenceStore store, bool on) => store.SetInt(Key, on ? 1 : 0);

    public void Write(bool on) => Write(Preferences.Store, on);
}
