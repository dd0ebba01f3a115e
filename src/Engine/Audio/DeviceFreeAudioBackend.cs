namespace Brickfall.Engine;

/// <summary>What every backend without a sound device does with its voices; subclasses add what they hear.</summary>
public abstract class DeviceFreeAudioBackend : IAudioBackend
{
    internal readonly DeviceFreeVoices Voices = new();

    public int VoiceCount => Voices.Count;

    public int CreateVoice(AudioClip clip) => Voices.Create(clip);
    public void DestroyVoice(int voice) => Voices.Destroy(voice);
    public void Play(int voice) => Voices.Play(voice);
    public void Stop(int voice) => Voices.Stop(voice);
    public void Pause(int voice) => Voices.Pause(voice);
    public void Resume(int voice) => Voices.Resume(voice);
    public void SetVolume(int voice, float volume) { if (Voices.Find(voice) is { } v) v.Volume = Gain(volume); }
    public void SetPitch(int voice, float pitch) { if (Voices.Find(voice) is { } v) v.Pitch = pitch; }
    public void SetLooping(int voice, bool loop) { if (Voices.Find(voice) is { } v) v.Loop = loop; }
    public bool IsPlaying(int voice) => Voices.Find(voice) is { Sounding: true };
    public float GetTime(int voice) => Voices.Find(voice) is { } v ? (float)v.Time : 0;

    /// <summary>The gain a voice keeps for a volume asked for.</summary>
    protected virtual float Gain(float volume) => volume;

    public abstract void Update(float realDelta);

    public void Dispose() => Voices.Clear();
}
