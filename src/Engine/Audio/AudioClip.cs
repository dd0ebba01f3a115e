namespace Brickfall.Engine;

/// <summary>
/// A mono sound held in memory: the game synthesizes its clips at start-up. Samples are floats in −1..1.
/// </summary>
public sealed class AudioClip
{
    readonly float[] samples;

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => samples.Length;
    public ReadOnlySpan<float> Samples => samples;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)samples.Length / SampleRate;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        Name = name ?? "";
        SampleRate = sampleRate;
        this.samples = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    public static AudioClip FromPcm16(string name, int sampleRate, ReadOnlySpan<short> pcm)
    {
        var f = new float[pcm.Length];
        for (int i = 0; i < pcm.Length; i++) f[i] = pcm[i] / 32768f;
        return new AudioClip(name, sampleRate, f);
    }

    /// <summary>16-bit signed samples, clipped to the range.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue);
        return pcm;
    }

    /// <summary>The clip as a 16-bit mono RIFF/WAVE file, for backends that load sounds from file bytes.</summary>
    public byte[] ToWav() => WavEncoder.Encode(ToPcm16(), SampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
