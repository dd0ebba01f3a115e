using Brickfall.Engine;
using Tarnwick;

/// <summary>The audio settings that the settings screen and the HUD's pause panel both change, stored and applied alike.</summary>
public static class SettingsWrites
{
    /// <summary>Stores a switch (1 on, 0 off) and lets the audio manager apply it at once.</summary>
    public static void StoreSwitch(SwitchSetting setting, bool on)
    {
        setting.Write(on);
        AudioManager.Instance.updateAudioSettings();
    }

    /// <summary>Stores the in-game track, plays it (when music is on) and shows its name.</summary>
    public static void SelectTrack(int track, Label trackName)
    {
        GameSettings.MusicTrack.Write(track);
        AudioManager.Instance.playGameBG(track);
        trackName.Text = AudioManager.Instance.GetTrackNameFor(track);
    }
}
