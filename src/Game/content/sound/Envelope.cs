using System.Runtime.CompilerServices;

namespace Brickfall.Content;

/// <summary>
/// Attack (linear), decay towards the sustain level and release (both exponential) of one note, filled a
/// block at a time.
/// </summary>
public struct Envelope
{
    // 60 dB down: inaudible under the rest of any mix.
    const float Silence = 1e-3f;

    readonly int gate;
    readonly int attack;
    readonly float attackStep;
    readonly float decayK;
    readonly float releaseK;
    readonly float sustain;
    readonly int fadeFrom;
    readonly float fadeStep;
    float level;

    /// <summary>A non-zero <paramref name="cutAt"/> fades the note out linearly over the samples before it.</summary>
    public Envelope(in Instrument ins, int gateSamples, int cutAt = 0, int cutFade = 0)
    {
        gate = gateSamples;
        // A few samples of attack at least: an instant onset clicks.
        attack = Math.Max(24, SoundSynth.Samples(ins.Attack));
        attackStep = 1f / attack;
        decayK = Coefficient(ins.Decay);
        releaseK = Coefficient(ins.Release);
        sustain = ins.Sustain;
        level = 0f;
        cutFade = Math.Max(1, Math.Min(cutFade, cutAt));
        fadeFrom = cutAt > 0 ? cutAt - cutFade : int.MaxValue;
        fadeStep = 1f / cutFade;
    }

    /// <summary>Fills the levels from sample <paramref name="offset"/> of the note on; false once the note has died away.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Fill(Span<float> levels, int offset)
    {
        // Released, or a pluck that has decayed away while still held.
        if (level < Silence && offset >= attack && (offset >= gate || sustain < Silence)) return false;
        float x = level;
        for (int j = 0; j < levels.Length; j++)
        {
            int i = offset + j;
            if (i < gate)
            {
                if (i < attack) x += attackStep;
                else x = sustain + (x - sustain) * decayK;
            }
            else x *= releaseK;
            levels[j] = x;
        }
        level = x;
        int from = fadeFrom - offset;
        for (int j = Math.Max(0, from); j < levels.Length; j++) levels[j] *= Math.Max(0f, 1f - (j - from) * fadeStep);
        return true;
    }

    /// <summary>Per-sample multiplier that decays by 1/e over <paramref name="tau"/> seconds.</summary>
    public static float Coefficient(float tau) => tau <= 0f ? 0f : MathF.Exp(-1f / (tau * SoundSynth.SampleRate));
}
