#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>
/// The keys of one play action, stored as a text of key names ("Left,A"): at most <see cref="Most"/> keys,
/// none of them <see cref="Unbindable"/>. A name that is no key, a reserved key or a repeat is passed over;
/// a text with no usable key reads as the default and is logged once for each text the key comes to hold.
/// </summary>
public sealed class KeyListSetting : Setting
{
    readonly Key[] defaults;
    readonly Key[] unbindable;

    public KeyListSetting(string key, string actionName, Key[] defaults, int most, Key[] unbindable) : base(key, SettingType.Text)
    {
        ActionName = actionName;
        this.defaults = defaults;
        Most = most;
        this.unbindable = unbindable;
    }

    /// <summary>The action as the log names it.</summary>
    public string ActionName { get; }

    public int Most { get; }

    public IReadOnlyList<Key> Default => defaults;

    /// <summary>Keys that are never a play key: the menus' and the window's own.</summary>
    public IReadOnlyList<Key> Unbindable => unbindable;

    public override object DefaultValue => Text(defaults);

    public override object ReadValue(PreferenceStore store) => Text(Read(store));

    public bool CanHold(Key key) => Enum.IsDefined(key) && Array.IndexOf(unbindable, key) < 0;

    /// <summary>The keys, the main one first; never empty. Read every frame: the store parses each text once.</summary>
    public IReadOnlyList<Key> Read(PreferenceStore store) => store.Interpret<Key[]>(Key, defaults, Parse);

    public IReadOnlyList<Key> Read() => Read(Preferences.Store);

    public void Write(PreferenceStore store, IEnumerable<Key> keys) => store.SetString(Key, Text(keys));

    public void Write(IEnumerable<Key> keys) => Write(Preferences.Store, keys);

    public static string Text(IEnumerable<Key> keys) => string.Join(",", keys);

    Key[] Parse(string text)
    {
        var keys = new List<Key>();
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (char.IsLetter(part[0]) && Enum.TryParse<Key>(part, ignoreCase: false, out var k) && CanHold(k)
                && !keys.Contains(k) && keys.Count < Most)
                keys.Add(k);
        }
        if (keys.Count == 0)
        {
            Log.Warning($"the stored keys of {ActionName} (\"{text}\") name no key; the default keys are used");
            return defaults;
        }
        return keys.ToArray();
    }
}
