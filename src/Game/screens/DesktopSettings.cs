using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The desktop's own settings, kept beside the game's in the preferences under keys of their own ("desktop."…):
/// the music and effects volumes (0–100 %). The volumes scale what the on/off switches let through; a volume
/// of 0 silences without switching anything off.
/// </summary>
public static class DesktopSettings
{
    public const string MusicVolumeKey = "desktop.musicVolume";
    public const string EffectsVolumeKey = "desktop.effectsVolume";
    public const int FullVolume = 100;

    public static int MusicVolume => Read(MusicVolumeKey);
    public static int EffectsVolume => Read(EffectsVolumeKey);

    public static string KeyOf(AudioGroup group) => group == AudioGroup.Music ? MusicVolumeKey : EffectsVolumeKey;

    public static int Volume(AudioGroup group) => Read(KeyOf(group));

    /// <summary>Stores a volume in percent and applies it at once to everything playing.</summary>
    public static void SetVolume(AudioGroup group, int percent)
    {
        percent = Math.Clamp(percent, 0, FullVolume);
        Preferences.SetInt(KeyOf(group), percent);
        Runtime.Current.Audio.SetGroupVolume(group, percent / 100f);
    }

    /// <summary>Puts the stored volumes on the runtime's audio; at start, before anything plays.</summary>
    public static void ApplyStored()
    {
        var audio = Runtime.Current.Audio;
        audio.SetGroupVolume(AudioGroup.Music, MusicVolume / 100f);
        audio.SetGroupVolume(AudioGroup.Effects, EffectsVolume / 100f);
    }

    // A hand-edited file may hold anything: out-of-range values read as the nearest volume.
    static int Read(string key) => Math.Clamp(Preferences.GetInt(key, FullVolume), 0, FullVolume);
}
