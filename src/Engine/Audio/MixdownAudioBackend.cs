namespace Brickfall.Engine;

/// <summary>
/// Renders what the speakers would get into a buffer instead of playing it: every voice resampled by its
/// pitch, scaled by its volume and summed, as a sound device mixes them, at <see cref="SampleRate"/> mono,
/// then through the <see cref="MasterBus"/> as the window's output.
/// Voices keep time exactly as the silent backend's do, so a game runs the same with it. For measuring the
/// mix (loudness, peaks) of a simulated game; <see cref="Save"/> writes it as a WAVE file, clipped to full
/// scale as a device would.
/// </summary>
public sealed class MixdownAudioBackend : IAudioBackend
{
    sealed class Voice
    {
        public AudioClip? Clip;
        public bool Playing, Paused, Loop;
        public float Volume = 1, Pitch = 1;
        public double Time, Cursor;
    }

    readonly Dictionary<int, Voice> voices = new();
    readonly List<float> mix = new();
    double owed;
    int next;

    public MixdownAudioBackend(int sampleRate = 44100) { SampleRate = sampleRate; }

    public int SampleRate { get; }
    /// <summary>The mix so far, before clipping.</summary>
    public IReadOnlyList<float> Mix => mix;
    public double Seconds => (double)mix.Count / SampleRate;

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
        v.Time = v.Cursor = 0;
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = v.Paused = false;
        v.Time = v.Cursor = 0;
    }

    public void Pause(int voice) { if (voices.TryGetValue(voice, out var v) && v.Playing) v.Paused = true; }
    public void Resume(int voice) { if (voices.TryGetValue(voice, out var v)) v.Paused = false; }
    public void SetVolume(int voice, float volume) { if (voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f); }
    public void SetPitch(int voice, float pitch) { if (voices.TryGetValue(voice, out var v)) v.Pitch = pitch; }
    public void SetLooping(int voice, bool loop) { if (voices.TryGetValue(voice, out var v)) v.Loop = loop; }
    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;
    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Time : 0;

    public void Update(float realDelta)
    {
        owed += realDelta * SampleRate;
        int frames = (int)owed;
        owed -= frames;
        int start = mix.Count;
        for (int i = 0; i < frames; i++) mix.Add(0f);
        foreach (var v in voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            if (v.Clip != null && v.Clip.SampleCount > 0 && v.Volume > 0) Render(v, start, frames);
            double length = v.Clip == null ? 0 : (double)v.Clip.SampleCount / v.Clip.SampleRate;
            v.Time += (double)realDelta * v.Pitch;
            if (v.Time + 1e-6 < length) continue;
            if (!v.Loop) { v.Playing = false; v.Time = v.Cursor = 0; }
            else v.Time = length > 0 ? Math.Max(0, v.Time - length * Math.Floor((v.Time + 1e-6) / length)) : 0;
        }
    }

    void Render(Voice v, int start, int frames)
    {
        var samples = v.Clip!.Samples;
        int n = samples.Length;
        double step = v.Pitch * v.Clip!.SampleRate / SampleRate;
        double c = v.Cursor;
        for (int i = 0; i < frames; i++)
        {
            if (c >= n)
            {
                if (!v.Loop) break;
                c -= n * Math.Floor(c / n);
            }
            int k = (int)c;
            float t = (float)(c - k);
            float a = samples[k], b = k + 1 < n ? samples[k + 1] : v.Loop ? samples[0] : 0f;
            mix[start + i] += (a + (b - a) * t) * v.Volume;
            c += step;
        }
        v.Cursor = c;
    }

    /// <summary>Writes the mix, through a fresh <see cref="MasterBus"/> as the window's output has it, as 16-bit mono WAVE.</summary>
    public void Save(string path)
    {
        var mastered = mix.ToArray();
        new MasterBus(SampleRate).Process(mastered, 1);
        var pcm = new short[mastered.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(mastered[i] * 32767f), -32768f, 32767f);
        File.WriteAllBytes(path, WavEncoder.Encode(pcm, SampleRate));
    }

    public void Dispose() => voices.Clear();
}
