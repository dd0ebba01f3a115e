#nullable enable

using Brickfall.Engine;

namespace Brickfall.Foundation;

/// <summary>
/// A text setting. Where it names the texts it may hold, any other text (or an integer) reads as the default;
/// without them any text is its value, and its reader judges it (the profile record is parsed by the profile).
/// </summary>
public sealed class TextSetting : Setting
{
    readonly string[]? allowed;

    public TextSetting(string key, string? defaultValue, params string[]? allowed) : base(key, SettingType.Text)
    {
        if (allowed is { Length: > 0 } && Array.IndexOf(allowed, defaultValue) < 0)
            throw new ArgumentOutOfRangeException(nameof(defaultValue), $"the default of \"{key}\" is not one of its texts");
        Default = defaultValue;
        this.allowed = allowed is { Length: > 0 } ? allowed : null;
    }

    /// <summary>The default; null where nothing stored means "none yet".</summary>
    public string? Default { get; }

    /// <summary>The texts the setting may hold; empty when any text will do.</summary>
    public IReadOnlyList<string> Allowed => allowed ?? [];

    public override object DefaultValue => Default ?? "";

    public override object ReadValue(PreferenceStore store) => Read(store) ?? "";

    public bool Accepts(string text) => allowed == null || Array.IndexOf(allowed, text) >= 0;

    public string? Read(PreferenceStore store)
    {
        string? text = store.GetString(Key, null!);
        return text != null && Accepts(text) ? text : Default;
    }

    public string? Read() => Read(Preferences.Store);

    public void Write(PreferenceStore store, string text)
    {
        if (!Accepts(text)) throw new ArgumentOutOfRangeException(nameof(text), $"\"{text}\" is not a value of \"{Key}\"");
        store.SetString(Key, text);
    }

    public void Write(string text) => Write(Preferences.Store, text);
}
