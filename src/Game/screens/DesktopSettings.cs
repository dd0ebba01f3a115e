using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The desktop's own settings, kept beside the game's in the preferences under keys of their own ("desktop."…):
/// the music and effects volumes (0–100 %, <see cref="GameSettings.MusicVolume"/> and
/// <see cref="GameSettings.EffectsVolume"/>). The volumes scale what the on/off switches let through; a volume
/// of 0 silences without switching anything off.
/// </summary>
public static class DesktopSettings
{
    public const int FullVolume = GameSettings.FullVolume;

    public static int MusicVolume => GameSettings.MusicVolume.Read();
    public static int EffectsVolume => GameSettings.EffectsVolume.Read();

    public static IntSetting SettingOf(AudioGroup group) => group == AudioGroup.Music ? GameSettings.MusicVolume : GameSettings.EffectsVolume;

    public static int Volume(AudioGroup group) => SettingOf(group).Read();

    /// <summary>Stores a volume in percent and applies it at once to everything playing.</summary>
    public static void SetVolume(AudioGroup group, int percent)
    {
        var setting = SettingOf(group);
        setting.Write(percent);
        Runtime.Current.Audio.SetGroupVolume(group, setting.Read() / 100f);
    }

    /// <summary>Puts the stored volumes on the runtime's audio; at start, before anything plays.</summary>
    public static void ApplyStored()
    {
        var audio = Runtime.Current.Audio;
        audio.SetGroupVolume(AudioGroup.Music, MusicVolume / 100f);
        audio.SetGroupVolume(AudioGroup.Effects, EffectsVolume / 100f);
    }
}
