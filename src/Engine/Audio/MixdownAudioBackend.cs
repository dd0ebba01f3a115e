namespace Brickfall.Engine;

/// <summary>
/// Renders what the speakers would get into a buffer instead of playing it: every voice resampled by its
/// pitch, scaled by its volume and summed, as a sound device mixes them, at <see cref="SampleRate"/> mono,
/// then through the <see cref="MasterBus"/> as the window's output.
/// Voices keep time exactly as the silent backend's do, so a game runs the same with it. For measuring the
/// mix (loudness, peaks) of a simulated game; <see cref="Save"/> writes it as a WAVE file, clipped to full
/// scale as a device would.
/// </summary>
public sealed class MixdownAudioBackend : DeviceFreeAudioBackend
{
    readonly List<float> mix = new();
    double owed;

    public MixdownAudioBackend(int sampleRate = 44100) { SampleRate = sampleRate; }

    public int SampleRate { get; }
    /// <summary>The mix so far, before clipping.</summary>
    public IReadOnlyList<float> Mix => mix;
    public double Seconds => (double)mix.Count / SampleRate;

    protected override float Gain(float volume) => Math.Clamp(volume, 0f, 1f);

    public override void Update(float realDelta)
    {
        owed += realDelta * SampleRate;
        int frames = (int)owed;
        owed -= frames;
        int start = mix.Count;
        for (int i = 0; i < frames; i++) mix.Add(0f);
        foreach (var v in Voices.All)
        {
            if (!v.Sounding) continue;
            if (v.Clip != null && v.Clip.SampleCount > 0 && v.Volume > 0) Render(v, start, frames);
            DeviceFreeVoices.Advance(v, realDelta);
        }
    }

    void Render(DeviceFreeVoices.Voice v, int start, int frames)
    {
        var clip = v.Clip!;
        int n = clip.SampleCount;
        double step = v.Pitch * clip.SampleRate / SampleRate;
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
            float a = clip.Sample(k), b = k + 1 < n ? clip.Sample(k + 1) : v.Loop ? clip.Sample(0) : 0f;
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
}
