namespace Brickfall.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice "plays" for its clip's length divided by its pitch, in real time
/// counted by <see cref="Update"/>, then stops unless it loops. Used headless, in tests, and on machines
/// without a sound device. Its inspection members let tests see what the speakers would get.
/// </summary>
public sealed class SilentAudioBackend : DeviceFreeAudioBackend
{
    /// <summary>The gain the voice would play at now; 0 for an unknown voice.</summary>
    public float GetVolume(int voice) => Voices.Find(voice)?.Volume ?? 0;
    public AudioClip? GetClip(int voice) => Voices.Find(voice)?.Clip;

    public override void Update(float realDelta)
    {
        foreach (var v in Voices.All)
            if (v.Sounding) DeviceFreeVoices.Advance(v, realDelta);
    }
}
