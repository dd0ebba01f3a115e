namespace Brickfall.Engine;

/// <summary>
/// A mono sound held in memory: the game synthesizes its clips at start-up. Samples read as floats in
/// −1..1. A clip made from 16-bit samples keeps them as they are, half the memory of floats: the game's
/// synthesized sounds are made on 16-bit steps, so nothing is lost, and a device fed 16-bit samples gets
/// exactly these.
/// </summary>
public sealed class AudioClip
{
    readonly float[]? floats;
    readonly short[]? pcm;

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount => pcm?.Length ?? floats!.Length;
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)SampleCount / SampleRate;
    /// <summary>The clip holds 16-bit samples (else floats).</summary>
    public bool IsPcm16 => pcm != null;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = Checked(name, sampleRate);
        SampleRate = sampleRate;
        floats = samples ?? throw new ArgumentNullException(nameof(samples));
    }

    /// <summary>Keeps <paramref name="pcm"/> itself, not a copy: the caller hands it over.</summary>
    public AudioClip(string name, int sampleRate, short[] pcm)
    {
        Name = Checked(name, sampleRate);
        SampleRate = sampleRate;
        this.pcm = pcm ?? throw new ArgumentNullException(nameof(pcm));
    }

    static string Checked(string name, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        return name ?? "";
    }

    public static AudioClip FromPcm16(string name, int sampleRate, ReadOnlySpan<short> pcm) => new(name, sampleRate, pcm.ToArray());

    /// <summary>One sample, −1..1.</summary>
    public float Sample(int index) => pcm != null ? pcm[index] * (1f / 32768f) : floats![index];

    /// <summary>Every sample as a float, in a new array (for analysis; playing reads the clip in place).</summary>
    public float[] ToFloats()
    {
        if (floats != null) return (float[])floats.Clone();
        var f = new float[pcm!.Length];
        for (int i = 0; i < f.Length; i++) f[i] = pcm[i] * (1f / 32768f);
        return f;
    }

    /// <summary>16-bit signed samples, clipped to the range.</summary>
    public short[] ToPcm16()
    {
        if (pcm != null) return (short[])pcm.Clone();
        var into = new short[floats!.Length];
        ReadPcm16(0, into);
        return into;
    }

    /// <summary>16-bit samples from <paramref name="start"/> on, as many as <paramref name="into"/> holds.</summary>
    public void ReadPcm16(int start, Span<short> into)
    {
        if (pcm != null) { pcm.AsSpan(start, into.Length).CopyTo(into); return; }
        var from = floats.AsSpan(start, into.Length);
        for (int i = 0; i < into.Length; i++)
            into[i] = (short)Math.Clamp(MathF.Round(from[i] * 32768f), short.MinValue, short.MaxValue);
    }

    /// <summary>
    /// Fills <paramref name="chunk"/> with the 16-bit samples from <paramref name="cursor"/> on and moves the
    /// cursor past them: a looping clip wraps round to its start, a one-shot is followed by silence. A stream
    /// fed chunk after chunk gets the clip exactly as a whole.
    /// </summary>
    public void Stream(ref int cursor, bool loop, Span<short> chunk)
    {
        int count = SampleCount, filled = 0;
        while (filled < chunk.Length)
        {
            if (cursor >= count)
            {
                if (!loop || count == 0) { chunk[filled..].Clear(); return; }
                cursor = 0;
            }
            int n = Math.Min(chunk.Length - filled, count - cursor);
            ReadPcm16(cursor, chunk.Slice(filled, n));
            cursor += n;
            filled += n;
        }
    }

    /// <summary>The clip as a 16-bit mono RIFF/WAVE file, for backends that load sounds from file bytes.</summary>
    public byte[] ToWav() => WavEncoder.Encode(pcm ?? ToPcm16(), SampleRate);

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
