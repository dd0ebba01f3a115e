namespace Brickfall.Effects;

/// <summary>
/// The player's choice of effects, kept in the preferences under a key of the desktop edition's own, apart
/// from the game's settings (<see cref="GameSettings.Effects"/>). Absent or unknown reads as full.
/// </summary>
public static class EffectsSetting
{

    public static string Name(EffectsMode mode) => mode == EffectsMode.Reduced ? "reduced" : "full";

    /// <summary>"full" or "reduced", as the command line and the stored key spell them; null for anything else.</summary>
    public static EffectsMode? Parse(string? text) => text switch
    {
        "full" => EffectsMode.Full,
        "reduced" => EffectsMode.Reduced,
        _ => null,
    };

    public static EffectsMode Read() => Parse(GameSettings.Effects.Read()) ?? EffectsMode.Full;

    public static void Store(EffectsMode mode) => GameSettings.Effects.Write(Name(mode));
}
