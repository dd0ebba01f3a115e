using Brickfall.Engine;

namespace Brickfall.Effects;

/// <summary>
/// The player's choice of effects, kept in the preferences under a key of the desktop edition's own, apart
/// from the game's settings. Absent or unknown reads as full.
/// </summary>
public static class EffectsSetting
{
    public const string Key = "desktop.effects";

    public static string Name(EffectsMode mode) => mode == EffectsMode.Reduced ? "reduced" : "full";

    /// <summary>"full" or "reduced", as the command line and the stored key spell them; null for anything else.</summary>
    public static EffectsMode? Parse(string text) => text switch
    {
        "full" => EffectsMode.Full,
        "reduced" => EffectsMode.Reduced,
        _ => null,
    };

    public static EffectsMode Read() => Parse(Preferences.GetString(Key, "full")) ?? EffectsMode.Full;

    public static void Store(EffectsMode mode) => Preferences.SetString(Key, Name(mode));
}
