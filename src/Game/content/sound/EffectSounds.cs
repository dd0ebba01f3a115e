/*
 * Each method renders one effect in the same fixed order: Begin opens a one-shot buffer of the
 * matching length constant, Note mixes layers into it, and Finish returns the result as 16-bit
 * samples. The class keeps no state of its own, so whatever is in progress lives in the
 * synthesizer passed in, and one effect has to be finished before the next is begun. Layers that
 * start at time 0 sound together as one hit, while the two melodic effects spread their notes over
 * time.
 */
namespace Brickfall.Content;

/// <summary>The six sound effects, each a few notes on the synthesizer.</summary>
public static class EffectSounds
{
    /// <summary>
    /// Lengths in seconds handed to Begin. Each gate in a method closes before its length is up,
    /// which leaves room for the release: BallLost closes at 0.62 of 0.8 s, and the remaining 0.18
    /// s is three release time constants, so the level is down to about 5%. Lengthening a note
    /// means checking its constant too.
    /// </summary>
    public const float BrickHitSeconds = 0.1f;
    public const float PaddleHitSeconds = 0.2f;
    public const float LaserSeconds = 0.22f;
    public const float PowerUpSeconds = 0.55f;
    public const float LevelUpSeconds = 1.4f;
    public const float BallLostSeconds = 0.8f;

    /// <summary>A short bright blip that flicks upward.</summary>
    public static short[] BrickHit(SoundSynth synth)
    {
        synth.Begin(BrickHitSeconds, looping: false);
        var blip = new Instrument
        {
            // A little body after the click: heard at a game's loudness without needing a louder peak.
            Wave = Waveform.Square,
            Duty = 0.5f,
            Attack = 0.001f,
            Decay = 0.045f,
            Sustain = 0.22f,
            Release = 0.012f,
            Cutoff = 4200f,
            Gain = 0.6f,
        };
        // Glides up three semitones, from 88 to 91, over the note; the gate closes at 0.085 s to
        // leave a little release before 0.1 s.
        synth.Note(0, 0.085, SoundSynth.Hz(88), blip, 1f, SoundSynth.Hz(91));
        // The click on top: twelve semitones above the start of the blip, with a decay three times
        // as fast and no glide.
        synth.Note(0, 0.06, SoundSynth.Hz(100), blip with { Wave = Waveform.Sine, Decay = 0.015f, Gain = 0.25f });
        return synth.Finish(0.85f);
    }

    /// <summary>A soft rubbery thump: a low tone that sags and wobbles, on a short sub knock.</summary>
    public static short[] PaddleHit(SoundSynth synth)
    {
        synth.Begin(PaddleHitSeconds, looping: false);
        // Zero sustain lets the tone die while still held: 0.18 s is three decay constants, so
        // about 5% is left when the gate closes. At 22 Hz the vibrato fits about four wobbles into
        // that time.
        var boing = new Instrument
        {
            Wave = Waveform.Triangle,
            Attack = 0.002f,
            Decay = 0.06f,
            Sustain = 0f,
            Release = 0.03f,
            Cutoff = 1500f,
            Vibrato = 0.9f,
            VibratoRate = 22f,
            Gain = 0.7f,
        };
        // Sags from 290 to 175 Hz, nearly nine semitones.
        synth.Note(0, 0.18, 290f, boing, 1f, 175f);
        // Sustain and Cutoff stay at their default 0, so the knock fades within its gate and runs
        // unfiltered; a sine has no overtones to filter.
        synth.Note(0, 0.05, 95f, new Instrument { Wave = Waveform.Sine, Attack = 0.001f, Decay = 0.03f, Release = 0.02f, Gain = 0.6f });
        return synth.Finish(0.8f);
    }

    /// <summary>A zap: a buzzy tone diving from high to low.</summary>
    public static short[] Laser(SoundSynth synth)
    {
        synth.Begin(LaserSeconds, looping: false);
        // The filter follows the envelope, from about 5500 Hz at the peak (2500 + 3000) towards
        // 3100 Hz at the sustain level. A 45 Hz vibrato is too fast to hear as a wobble and
        // roughens the tone instead.
        var zap = new Instrument
        {
            Wave = Waveform.Saw,
            Attack = 0.002f,
            Decay = 0.07f,
            Sustain = 0.2f,
            Release = 0.03f,
            Cutoff = 2500f,
            FilterEnvelope = 3000f,
            Vibrato = 0.6f,
            VibratoRate = 45f,
            Gain = 0.5f,
        };
        // Falls about three octaves in 0.19 s.
        synth.Note(0, 0.19, 1900f, zap, 1f, 240f);
        // Starts an octave under the saw but ends at 160 against 240 Hz, a fifth apart, so the two
        // layers close in on each other as they dive.
        synth.Note(0, 0.16, 950f, zap with { Wave = Waveform.Square, Duty = 0.3f, Gain = 0.2f }, 1f, 160f);
        return synth.Finish(0.8f);
    }

    /// <summary>A quick rising arpeggio with a sparkle of echo.</summary>
    public static short[] PowerUp(SoundSynth synth)
    {
        synth.Begin(PowerUpSeconds, looping: false);
        var chip = new Instrument
        {
            Wave = Waveform.Square,
            Duty = 0.25f,
            Attack = 0.002f,
            Decay = 0.07f,
            Sustain = 0.3f,
            Release = 0.05f,
            Cutoff = 4000f,
            Gain = 0.45f,
        };
        // MIDI numbers of a C major arpeggio: c5, e5, g5, c6, e6.
        ReadOnlySpan<int> notes = [72, 76, 79, 84, 88];
        for (int i = 0; i < notes.Length; i++)
        {
            double t = i * 0.055;
            // Gates of 0.05 s just clear the 0.055 s spacing, so the notes stay distinct; the last
            // one rings longer to end the run.
            double gate = i == notes.Length - 1 ? 0.16 : 0.05;
            synth.Note(t, gate, SoundSynth.Hz(notes[i]), chip);
            // The echo comes two steps late, so it lands on the onset of the note after next. The
            // last echo starts at 0.33 s and closes at 0.49 s, inside the 0.55 s buffer.
            synth.Note(t + 0.11, gate, SoundSynth.Hz(notes[i]), chip, 0.3f);
        }
        return synth.Finish(0.85f);
    }

    /// <summary>A brassy fanfare: three pick-up notes, then a held top note over a major chord.</summary>
    public static short[] LevelUp(SoundSynth synth)
    {
        synth.Begin(LevelUpSeconds, looping: false);
        var brass = new Instrument
        {
            Wave = Waveform.Saw,
            Attack = 0.015f,
            Decay = 0.2f,
            Sustain = 0.7f,
            Release = 0.12f,
            Cutoff = 900f,
            FilterEnvelope = 2200f,
            Vibrato = 0.1f,
            VibratoRate = 5.5f,
            Gain = 0.35f,
        };
        // Climbs through the tones of C major (g4, c5, e5, g5) at 0.12 s spacing, then waits
        // slightly longer, 0.16 s, before the top note.
        synth.Note(0.00, 0.09, SoundSynth.Hz(67), brass);
        synth.Note(0.12, 0.09, SoundSynth.Hz(72), brass);
        synth.Note(0.24, 0.09, SoundSynth.Hz(76), brass);
        synth.Note(0.36, 0.12, SoundSynth.Hz(79), brass);
        synth.Note(0.52, 0.55, SoundSynth.Hz(84), brass with { Vibrato = 0.2f });
        // Slower to speak, darker and about half as loud as the brass, so the top note stays in
        // front; without vibrato the stacked voices hold steady against each other.
        var chord = brass with { Attack = 0.04f, Cutoff = 700f, FilterEnvelope = 900f, Vibrato = 0f, Gain = 0.18f };
        synth.Note(0.52, 0.55, SoundSynth.Hz(60), chord);
        synth.Note(0.52, 0.55, SoundSynth.Hz(64), chord);
        synth.Note(0.52, 0.55, SoundSynth.Hz(67), chord);
        // The root an octave below the chord; a triangle has weak overtones, hence the higher
        // gain.
        synth.Note(0.52, 0.55, SoundSynth.Hz(48), chord with { Wave = Waveform.Triangle, Gain = 0.35f });
        return synth.Finish(0.85f);
    }

    /// <summary>A sad falling tone with a slow wobble.</summary>
    public static short[] BallLost(SoundSynth synth)
    {
        synth.Begin(BallLostSeconds, looping: false);
        var fall = new Instrument
        {
            Wave = Waveform.Square,
            Duty = 0.4f,
            Attack = 0.005f,
            Decay = 0.5f,
            Sustain = 0.5f,
            Release = 0.06f,
            Cutoff = 1800f,
            Vibrato = 0.5f,
            VibratoRate = 7f,
            Gain = 0.45f,
        };
        // Falls to a sixth of its starting pitch, about two and a half octaves.
        synth.Note(0, 0.62, 660f, fall, 1f, 110f);
        // Both ends are half those of the square, which keeps this layer an octave below it.
        synth.Note(0, 0.62, 330f, fall with { Wave = Waveform.Triangle, Gain = 0.35f }, 1f, 55f);
        return synth.Finish(0.8f);
    }
}
