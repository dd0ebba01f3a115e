using System.Runtime.CompilerServices;

namespace Brickfall.Content;

/// <summary>
/// A small synthesizer that renders into one reusable mix buffer: notes and chords (oscillators, envelope,
/// two-pole low-pass, vibrato, pitch glide), three drum voices, an echo bus, and a finish that normalizes
/// the mix to 16-bit steps. A looping clip wraps every tail round to its start, so its loop point is seamless.
/// Rendering allocates nothing but the finished samples (and bigger buffers if a clip outgrows them).
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 22050;
    /// <summary>Most tones one note or chord can hold.</summary>
    public const int MaxTones = 6;
    const int Block = 256;

    float[] mix;
    // Parts that get an echo are rendered here first, then mixed in with their delayed copies.
    float[] bus;
    float[] target;
    int length;
    bool loop;
    const uint NoiseSeed = 0x2545F491u;
    uint noise = NoiseSeed;

    public SoundSynth(double capacitySeconds = 40)
    {
        mix = new float[Samples(capacitySeconds)];
        bus = new float[mix.Length];
        target = mix;
    }

    /// <summary>Length of the clip being made, in samples.</summary>
    public int Length => length;

    public static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    /// <summary>Frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Starts a new clip of <paramref name="seconds"/>, silent.</summary>
    public void Begin(double seconds, bool looping) => BeginSamples(Samples(seconds), looping);

    public void BeginSamples(int samples, bool looping)
    {
        length = Math.Max(1, samples);
        if (mix.Length < length)
        {
            mix = new float[length];
            bus = new float[length];
        }
        Array.Clear(mix, 0, length);
        Array.Clear(bus, 0, length);
        target = mix;
        loop = looping;
        // Every clip draws the same noise, whatever was made before it.
        noise = NoiseSeed;
    }

    /// <summary>
    /// Makes the loop rendered so far the first of <paramref name="times"/> copies laid end to end: music
    /// whose backing repeats is rendered once and repeated, which is exact because every tail of the loop
    /// already wraps into its start.
    /// </summary>
    public void Repeat(int times)
    {
        if (!loop || times <= 1) return;
        int one = length;
        int total = one * times;
        if (mix.Length < total)
        {
            Array.Resize(ref mix, total);
            bus = new float[total];
            target = mix;
        }
        for (int k = 1; k < times; k++) Array.Copy(mix, 0, mix, k * one, one);
        Array.Clear(bus, 0, total);
        length = total;
    }

    /// <summary>Sends the following notes to the echo bus until <see cref="MixEcho"/>.</summary>
    public void BeginEcho() => target = bus;

    /// <summary>
    /// Mixes the echo bus in with two repeats, <paramref name="delaySeconds"/> apart, each
    /// <paramref name="feedback"/> times the one before; in a loop the repeats wrap round to the start.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixEcho(double delaySeconds, float feedback)
    {
        target = mix;
        int d = Samples(delaySeconds) % length;
        float g1 = feedback, g2 = feedback * feedback;
        for (int i = 0; i < length; i++)
        {
            float x = bus[i];
            int i1 = i - d, i2 = i1 - d;
            if (loop)
            {
                if (i1 < 0) i1 += length;
                if (i2 < 0) i2 += length;
                if (i2 < 0) i2 += length;
            }
            if (i1 >= 0) x += g1 * bus[i1];
            if (i2 >= 0) x += g2 * bus[i2];
            mix[i] += x;
        }
        Array.Clear(bus, 0, length);
    }

    /// <summary>
    /// One tone. A non-zero <paramref name="endHz"/> glides to it over the gate; a non-zero
    /// <paramref name="cutSeconds"/> ends the note that long after its start, fading over
    /// <see cref="CutFadeSeconds"/>: a line that plays one note at a time cuts each tail at the next note.
    /// </summary>
    public void Note(double startSeconds, double gateSeconds, float hz, in Instrument ins, float velocity = 1f,
        float endHz = 0f, double cutSeconds = 0)
    {
        Span<float> one = [hz];
        NoteAt(Samples(startSeconds), Math.Max(1, Samples(gateSeconds)), one, ins, velocity, endHz, Samples(cutSeconds), Samples(CutFadeSeconds));
    }

    public const double CutFadeSeconds = 0.025;

    /// <summary>
    /// Several tones struck together on one instrument: they share one envelope, filter and mix pass, which
    /// sounds the same as separate notes (the filter is linear) at a fraction of the cost.
    /// </summary>
    public void Chord(double startSeconds, double gateSeconds, ReadOnlySpan<float> hz, in Instrument ins, float velocity = 1f,
        double cutSeconds = 0, double fadeSeconds = CutFadeSeconds) =>
        NoteAt(Samples(startSeconds), Math.Max(1, Samples(gateSeconds)), hz, ins, velocity, 0f, Samples(cutSeconds), Samples(fadeSeconds));

    /// <summary>
    /// Adds a note of one or more tones: the gate is how long it is held; the release follows. A non-zero
    /// <paramref name="endHz"/> glides the pitch exponentially to it over the gate (every tone by the same ratio).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void NoteAt(int start, int gate, ReadOnlySpan<float> hz, in Instrument ins, float velocity, float endHz,
        int cut = 0, int cutFade = 0)
    {
        int tones = Math.Min(hz.Length, MaxTones);
        if (tones == 0 || !StartIndex(ref start)) return;
        int sounding = gate + ins.TailSamples;
        if (cut > 0 && cut < sounding) sounding = cut;
        else cut = 0;
        int total = Span(start, sounding);
        // Worked in blocks: one pass each for the envelope, the oscillators, the filter and the mix, so that
        // the waveform is chosen once a block, not once a sample.
        Span<float> env = stackalloc float[Block];
        Span<uint> steps = stackalloc uint[Block];
        Span<float> wave = stackalloc float[Block];
        // One phase step drives every tone: each runs at its own ratio of the first.
        Span<float> ratios = stackalloc float[MaxTones];
        Span<uint> phases = stackalloc uint[MaxTones * 2];
        for (int k = 0; k < tones; k++)
        {
            ratios[k] = hz[k] / hz[0];
            // Tones, and detuned twins, start apart so that they do not all peak at the onset.
            phases[2 * k] = (uint)k * 0x21000000u;
            phases[2 * k + 1] = 0x5F000000u + (uint)k * 0x21000000u;
        }
        var shape = new Envelope(ins, gate, cut, cutFade);
        float inc = hz[0] / SampleRate;
        float glide = endHz > 0 ? MathF.Exp(MathF.Log(endHz / hz[0]) / gate) : 1f;
        // ln 2 / 12: frequency change per semitone for small depths.
        float vibDepth = ins.Vibrato * 0.05776f;
        uint vibStep = Oscillators.Step(8f * ins.VibratoRate / SampleRate), vib = 0;
        float detune = ins.Detune != 0 ? MathF.Pow(2f, ins.Detune / 1200f) : 0f;
        float cut0 = ins.Cutoff * (MathF.Tau / SampleRate);
        float cutEnv = ins.FilterEnvelope * (MathF.Tau / SampleRate);
        uint duty = Oscillators.Fraction(ins.Duty > 0 ? ins.Duty : 0.5f);
        float gain = ins.Gain * velocity * (detune != 0f ? 0.5f : 1f);
        float lp1 = 0f, lp2 = 0f;
        int idx = start;
        for (int done = 0; done < total; done += Block)
        {
            int n = Math.Min(Block, total - done);
            var e = env[..n];
            if (!shape.Fill(e, done)) break;
            var st = steps[..n];
            if (glide == 1f && vibDepth == 0f) st.Fill(Oscillators.Step(inc));
            else
            {
                int gliding = Math.Clamp(gate - done, 0, n);
                float v = 1f;
                for (int j = 0; j < n; j++)
                {
                    if (j < gliding) inc *= glide;
                    // Vibrato is slow: its wobble moves every eighth sample.
                    if (vibDepth != 0f && (j & 7) == 0)
                    {
                        v = 1f + vibDepth * Oscillators.Sine(vib);
                        vib += vibStep;
                    }
                    st[j] = Oscillators.Step(inc * v);
                }
            }
            var w = wave[..n];
            for (int k = 0; k < tones; k++)
            {
                Oscillators.Run(ins.Wave, w, st, ratios[k], duty, ref phases[2 * k], ref noise, add: k > 0);
                if (detune != 0f) Oscillators.Run(ins.Wave, w, st, ratios[k] * detune, duty, ref phases[2 * k + 1], ref noise, add: true);
            }
            if (ins.Cutoff > 0f)
            {
                float a = Pole(cut0);
                for (int j = 0; j < n; j++)
                {
                    // A cut-off that follows the envelope moves every eighth sample: close enough, and cheap.
                    if (cutEnv != 0f && (j & 7) == 0) a = Pole(cut0 + cutEnv * e[j]);
                    lp1 += a * (w[j] - lp1);
                    lp2 += a * (lp1 - lp2);
                    w[j] = lp2;
                }
            }
            idx = MixIn(w, e, gain, idx);
        }
    }

    /// <summary>A bass drum: a sine that drops quickly in pitch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Kick(double startSeconds, float gain)
    {
        int start = Samples(startSeconds);
        if (!StartIndex(ref start)) return;
        int total = Span(start, Samples(0.32));
        float pitchK = Envelope.Coefficient(0.028f), ampK = Envelope.Coefficient(0.085f);
        float sweep = 1f, env = 1f;
        uint phase = 0;
        var buf = target;
        int idx = start;
        for (int i = 0; i < total; i++)
        {
            float attack = i < 40 ? i / 40f : 1f;
            buf[idx] += Oscillators.Sine(phase) * env * attack * gain;
            phase += Oscillators.Step((46f + 110f * sweep) / SampleRate);
            sweep *= pitchK;
            env *= ampK;
            if (++idx == length) idx = 0;
        }
    }

    /// <summary>A snare: high-passed noise over a short low tone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Snare(double startSeconds, float gain)
    {
        int start = Samples(startSeconds);
        if (!StartIndex(ref start)) return;
        int total = Span(start, Samples(0.22));
        float noiseK = Envelope.Coefficient(0.05f), toneK = Envelope.Coefficient(0.03f);
        float a = Pole(1400f * MathF.Tau / SampleRate);
        float nEnv = 1f, tEnv = 0.6f, lp = 0f;
        uint phase = 0, step = Oscillators.Step(185f / SampleRate);
        var buf = target;
        int idx = start;
        for (int i = 0; i < total; i++)
        {
            float attack = i < 24 ? i / 24f : 1f;
            float n = Oscillators.Noise(ref noise);
            lp += a * (n - lp);
            float tone = 1f - 4f * MathF.Abs(phase * (1f / 4294967296f) - 0.5f);
            phase += step;
            buf[idx] += ((n - lp) * nEnv + tone * tEnv) * attack * gain;
            nEnv *= noiseK;
            tEnv *= toneK;
            if (++idx == length) idx = 0;
        }
    }

    /// <summary>A hi-hat: noise with its lows taken out; an open hat rings longer.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Hat(double startSeconds, float gain, bool open)
    {
        int start = Samples(startSeconds);
        if (!StartIndex(ref start)) return;
        int total = Span(start, Samples(open ? 0.35 : 0.08));
        float k = Envelope.Coefficient(open ? 0.07f : 0.013f);
        float a = Pole(5000f * MathF.Tau / SampleRate);
        float env = 1f, lp = 0f, prev = 0f;
        var buf = target;
        int idx = start;
        for (int i = 0; i < total; i++)
        {
            float n = Oscillators.Noise(ref noise);
            lp += a * (n - lp);
            float hp = n - lp;
            buf[idx] += (hp - 0.5f * prev) * env * gain;
            prev = hp;
            env *= k;
            if (++idx == length) idx = 0;
        }
    }

    /// <summary>
    /// Ends the clip: a short fade at the end of a one-shot, then the mix scaled so that its loudest sample
    /// reaches <paramref name="peak"/> of full scale, as 16-bit samples: exactly what a 16-bit device plays,
    /// in half the memory of floats.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public short[] Finish(float peak)
    {
        var buf = mix;
        if (!loop)
        {
            int fade = Math.Min(length, Samples(0.006));
            for (int i = 0; i < fade; i++) buf[length - 1 - i] *= (float)i / fade;
        }
        float max = 0f;
        for (int i = 0; i < length; i++)
        {
            float v = Math.Abs(buf[i]);
            if (v > max) max = v;
        }
        float scale = max > 0f ? Math.Clamp(peak, 0f, 1f) * short.MaxValue / max : 0f;
        var samples = new short[length];
        for (int i = 0; i < length; i++) samples[i] = (short)MathF.Round(buf[i] * scale);
        return samples;
    }

    // Adds wave × envelope × gain at idx, wrapping round the end of a loop; returns the next index.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int MixIn(ReadOnlySpan<float> w, ReadOnlySpan<float> e, float gain, int idx)
    {
        var buf = target;
        int n = w.Length;
        int first = Math.Min(n, length - idx);
        for (int j = 0; j < first; j++) buf[idx + j] += w[j] * e[j] * gain;
        if (first == n) return idx + n == length ? 0 : idx + n;
        int rest = n - first;
        for (int j = 0; j < rest; j++) buf[j] += w[first + j] * e[first + j] * gain;
        return rest;
    }

    // A note starting past the end of a one-shot is dropped; in a loop it comes round again.
    bool StartIndex(ref int start)
    {
        if (start < 0) return false;
        if (start >= length)
        {
            if (!loop) return false;
            start %= length;
        }
        return true;
    }

    // Never longer than the clip: a loop's tail must not overlap its own onset.
    int Span(int start, int samples) => loop ? Math.Min(samples, length) : Math.Min(samples, length - start);

    // One-pole coefficient for an angular frequency per sample w: w/(1+w) is close to 1 - e^-w and cheap.
    static float Pole(float w) => w / (1f + w);
}
