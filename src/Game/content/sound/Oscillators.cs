using System.Runtime.CompilerServices;

namespace Brickfall.Content;

/// <summary>
/// The synthesizer's oscillators, a block of samples at a time. Phases are 32-bit fractions of a cycle:
/// they wrap round by themselves, which keeps the loops short.
/// </summary>
public static class Oscillators
{
    const int TableBits = 11;
    const int FractionBits = 32 - TableBits;
    const uint FractionMask = (1u << FractionBits) - 1;
    const float ToUnit = 1f / 4294967296f;
    const float ToSigned = 1f / 2147483648f;
    static readonly float[] SineTable = BuildSine();

    /// <summary>Phase step a sample for a frequency given in cycles a sample (kept below half the sample rate).</summary>
    public static uint Step(float cyclesPerSample) => (uint)(long)(MathF.Min(MathF.Max(cyclesPerSample, 0f), 0.499f) * 4294967296f);

    /// <summary>A phase as a fraction of a cycle, for pulse widths.</summary>
    public static uint Fraction(float cycle) => (uint)(Math.Clamp(cycle, 0.01f, 0.99f) * 4294967295.0);

    /// <summary>Sine of a phase, interpolated between table entries (a bare lookup leaves spurs at -66 dB).</summary>
    public static float Sine(uint phase)
    {
        uint i = phase >> FractionBits;
        float f = (phase & FractionMask) * (1f / (1u << FractionBits));
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * f;
    }

    /// <summary>
    /// Writes (or, with <paramref name="add"/>, adds) one oscillator into <paramref name="w"/>, running at
    /// <paramref name="ratio"/> times the given phase steps.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Run(Waveform shape, Span<float> w, ReadOnlySpan<uint> steps, float ratio, uint duty,
        ref uint phase, ref uint noise, bool add)
    {
        int n = Math.Min(w.Length, steps.Length);
        // The ratio in 16.16 fixed point: an integer multiply a sample.
        ulong r = (ulong)(ratio * 65536f + 0.5f);
        uint t = phase;
        switch (shape)
        {
            case Waveform.Sine:
                for (int j = 0; j < n; j++)
                {
                    float x = Sine(t);
                    w[j] = add ? w[j] + x : x;
                    t += Scale(steps[j], r);
                }
                break;
            case Waveform.Triangle:
                for (int j = 0; j < n; j++)
                {
                    float x = 1f - 4f * MathF.Abs(t * ToUnit - 0.5f);
                    w[j] = add ? w[j] + x : x;
                    t += Scale(steps[j], r);
                }
                break;
            case Waveform.Saw:
                for (int j = 0; j < n; j++)
                {
                    uint dt = Scale(steps[j], r);
                    float x = (int)(t ^ 0x80000000u) * ToSigned - Blep(t, dt);
                    w[j] = add ? w[j] + x : x;
                    t += dt;
                }
                break;
            case Waveform.Square:
                for (int j = 0; j < n; j++)
                {
                    uint dt = Scale(steps[j], r);
                    float x = (t < duty ? 1f : -1f) + Blep(t, dt) - Blep(t - duty, dt);
                    w[j] = add ? w[j] + x : x;
                    t += dt;
                }
                break;
            default:
                for (int j = 0; j < n; j++)
                {
                    float x = Noise(ref noise);
                    w[j] = add ? w[j] + x : x;
                }
                break;
        }
        phase = t;
    }

    /// <summary>White noise from -1 to 1 (xorshift).</summary>
    public static float Noise(ref uint state)
    {
        uint s = state;
        s ^= s << 13;
        s ^= s >> 17;
        s ^= s << 5;
        state = s;
        return (int)s * ToSigned;
    }

    static uint Scale(uint step, ulong ratio) => (uint)Math.Min((step * ratio) >> 16, 0x7FFFFFFFul);

    // Band-limited step (polyBLEP) at phase t with step dt: rounds the corners of saw and square waves,
    // which would otherwise alias harshly at this sample rate.
    static float Blep(uint t, uint dt)
    {
        if (t < dt)
        {
            float u = (float)t / dt;
            return u + u - u * u - 1f;
        }
        if (t > ~dt)
        {
            float u = -(float)~t / dt;
            return u * u + u + u + 1f;
        }
        return 0f;
    }

    static float[] BuildSine()
    {
        int size = 1 << TableBits;
        // One entry more than a cycle, so that interpolation never wraps.
        var t = new float[size + 1];
        for (int i = 0; i <= size; i++) t[i] = MathF.Sin(MathF.Tau * i / size);
        return t;
    }
}
