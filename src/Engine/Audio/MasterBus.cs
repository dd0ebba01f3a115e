namespace Brickfall.Engine;

/// <summary>
/// The last stage of the mix, as the speakers get it: a make-up gain that brings the game to a normal
/// loudness (the sources' own volumes stay as the game sets them), then a peak limiter that holds every
/// sample under <see cref="Ceiling"/>, so overlapping sounds never clip. The limiter reacts at once to a
/// peak and lets go over <see cref="ReleaseSeconds"/>; channels are limited together, keeping the image.
/// One instance per output stream: it keeps its envelope between buffers.
/// </summary>
public sealed class MasterBus
{
    /// <summary>About +7 dB: a minute of play comes to about −16 LUFS, the effects well above the music.</summary>
    public const float DefaultGain = 2.3f;
    /// <summary>−1 dBFS.</summary>
    public const float DefaultCeiling = 0.891f;

    readonly float gain, ceiling;
    readonly float release;
    float envelope;

    public MasterBus(int sampleRate, float gain = DefaultGain, float ceiling = DefaultCeiling, float releaseSeconds = 0.05f)
    {
        this.gain = gain;
        this.ceiling = ceiling;
        ReleaseSeconds = releaseSeconds;
        release = MathF.Exp(-1f / (MathF.Max(1e-3f, releaseSeconds) * sampleRate));
    }

    public float ReleaseSeconds { get; }
    public float Gain => gain;
    public float Ceiling => ceiling;

    /// <summary>Processes interleaved frames of <paramref name="channels"/> samples in place.</summary>
    public void Process(Span<float> samples, int channels)
    {
        channels = Math.Max(1, channels);
        for (int i = 0; i + channels <= samples.Length; i += channels)
        {
            float peak = 0;
            for (int c = 0; c < channels; c++) peak = MathF.Max(peak, MathF.Abs(samples[i + c] * gain));
            envelope = peak > envelope ? peak : envelope * release + peak * (1 - release);
            if (envelope < peak) envelope = peak;
            float g = envelope > ceiling ? gain * ceiling / envelope : gain;
            for (int c = 0; c < channels; c++) samples[i + c] *= g;
        }
    }
}
