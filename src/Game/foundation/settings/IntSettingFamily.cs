#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>
/// Integer settings kept one a number under a shared prefix ("desktop.levelBest.3"), all with the same default
/// and range.
/// </summary>
public sealed class IntSettingFamily
{
    public IntSettingFamily(string prefix, int defaultValue, int min, int max, bool outOfRangeReadsNearest = false)
    {
        Prefix = prefix;
        // The settings of the family differ only in their key: this one says the default and range of all.
        Shape = new IntSetting(prefix + "N", defaultValue, min, max, outOfRangeReadsNearest);
    }

    public string Prefix { get; }

    /// <summary>The default and range every member has.</summary>
    public IntSetting Shape { get; }

    public string KeyOf(int n) => Prefix + NumberText.Of(n);

    public IntSetting Of(int n) => new(KeyOf(n), Shape.Default, Shape.Min, Shape.Max, Shape.OutOfRangeReadsNearest);

    public int Read(int n) => Shape.StoredUnder(Preferences.Store, KeyOf(n)) ?? Shape.Default;

    public void Write(int n, int value) => Shape.WriteUnder(Preferences.Store, KeyOf(n), value);
}
