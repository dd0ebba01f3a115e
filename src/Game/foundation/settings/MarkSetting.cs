#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>A flag that counts by its presence alone: written as 1 once, and a stored 0 counts the same.</summary>
public sealed class MarkSetting : Setting
{
    public MarkSetting(string key) : base(key, SettingType.Integer) { }

    public override object DefaultValue => false;

    public override object ReadValue(PreferenceStore store) => IsStored(store);

    public void Mark(PreferenceStore store) => store.SetInt(Key, 1);

    public void Mark() => Mark(Preferences.Store);
}
