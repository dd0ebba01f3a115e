namespace Brickfall.Engine;

/// <summary>
/// Plays nothing but keeps time: a voice "plays" for its clip's length divided by its pitch, in real time
/// counted by <see cref="Update"/>, then stops unless it loops. Used headless, in tests, and on machines
/// without a sound device. Its inspection members let tests see what the speakers would get.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? Clip;
        public bool Playing, Paused, Loop;
        public float Volume = 1, Pitch = 1;
        public double Time;
    }

    readonly Dictionary<int, Voice> voices = new();
    int next;

    public int VoiceCount => voices.Count;

    public int CreateVoice(AudioClip clip)
    {
        voices[++next] = new Voice { Clip = clip };
        return next;
    }

    public void DestroyVoice(int voice) => voices.Remove(voice);

    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = true;
        v.Paused = false;
        v.Time = 0;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = v.Paused = false;
        v.Time = 0;
    }

    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v) && v.Playing) v.Paused = true; }
    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.Volume = volume; }
    public void SetPitch(int voice, float pitch) { if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public void SetLooping(int voice, bool loop) { if (voices.TryGetValue(voice, out var v)) v.Loop = loop; }
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;
    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Time : 0;

    /// <summary>The gain the voice would play at now; 0 for an unknown voice.</summary>
    public float GetVolume(int voice) => voices.TryGetValue(voice, out var v) ? v.Volume : 0;
    public AudioClip? GetClip(int voice) => voices.TryGetValue(voice, out var v) ? v.Clip : null;

    public void Update(float realDelta)
    {
        foreach (var v in voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            double length = v.Clip == null ? 0 : (double)v.Clip.SampleCount / v.Clip.SampleRate;
            v.Time += (double)realDelta * v.Pitch;
            if (v.Time + 1e-6 < length) continue;
            if (!v.Loop) { v.Playing = false; v.Time = 0; }
            else v.Time = length > 0 ? Math.Max(0, v.Time - length * Math.Floor((v.Time + 1e-6) / length)) : 0;
        }
    }

    public void Dispose() => voices.Clear();
}
