#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>
/// An integer setting with its default and its range. A text under the key reads as the default; a number out
/// of range reads as the default, or as the nearest value in range where the setting says so (a hand-edited
/// volume of 400 is meant as loud, not as the default). Writes are kept in range.
/// </summary>
public sealed class IntSetting : Setting
{
    public IntSetting(string key, int defaultValue, int min = int.MinValue, int max = int.MaxValue, bool outOfRangeReadsNearest = false)
        : base(key, SettingType.Integer)
    {
        if (min > max || defaultValue < min || defaultValue > max)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"the default of \"{key}\" is outside its range");
        Default = defaultValue;
        Min = min;
        Max = max;
        OutOfRangeReadsNearest = outOfRangeReadsNearest;
    }

    public int Default { get; }
    public int Min { get; }
    public int Max { get; }
    public bool OutOfRangeReadsNearest { get; }

    public override object DefaultValue => Default;

    public override object ReadValue(PreferenceStore store) => Read(store);

    public bool InRange(int value) => value >= Min && value <= Max;

    public int Read(PreferenceStore store) => Stored(store) ?? Default;

    public int Read() => Read(Preferences.Store);

    /// <summary>The stored value as a read takes it; null when nothing usable is stored.</summary>
    public int? Stored(PreferenceStore store) => StoredUnder(store, Key);

    // A family's members share one setting's default and range under keys of their own.
    internal int? StoredUnder(PreferenceStore store, string key)
    {
        if (!store.TryGetInt(key, out int value)) return null;
        if (InRange(value)) return value;
        return OutOfRangeReadsNearest ? Math.Clamp(value, Min, Max) : null;
    }

    public void Write(PreferenceStore store, int value) => WriteUnder(store, Key, value);

    internal void WriteUnder(PreferenceStore store, string key, int value) => store.SetInt(key, Math.Clamp(value, Min, Max));

    public void Write(int value) => Write(Preferences.Store, value);
}
