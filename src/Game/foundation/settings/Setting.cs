#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>How a setting's value is written in the preferences file.</summary>
public enum SettingType { Integer, Text }

/// <summary>
/// One value the game keeps in the preferences: its key, how it is stored, its default and the values it may
/// take, said once in <see cref="GameSettings"/>. A setting holds nothing itself: every read and write goes to
/// the store it is given (the current runtime's when none is), so two runs never share a value and a write is
/// seen by the next read.
/// </summary>
public abstract class Setting
{
    protected Setting(string key, SettingType storedAs)
    {
        Key = key;
        StoredAs = storedAs;
    }

    public string Key { get; }

    public SettingType StoredAs { get; }

    /// <summary>The value a read gives when nothing usable is stored.</summary>
    public abstract object DefaultValue { get; }

    /// <summary>What a read gives now, whatever the type: for the checks that go over every setting.</summary>
    public abstract object ReadValue(PreferenceStore store);

    public bool IsStored(PreferenceStore store) => store.HasKey(Key);

    public bool IsStored() => IsStored(Preferences.Store);

    /// <summary>Forgets the stored value, so that reads give the default again.</summary>
    public void Reset(PreferenceStore store) => store.DeleteKey(Key);

    public void Reset() => Reset(Preferences.Store);

    public override string ToString() => Key;
}
