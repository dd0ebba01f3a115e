namespace Brickfall.Engine;

/// <summary>Static view of the current runtime's master volume.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => Runtime.Current.Audio.MasterVolume;
        set => Runtime.Current.Audio.MasterVolume = value;
    }
}
