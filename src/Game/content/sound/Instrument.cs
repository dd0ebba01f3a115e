namespace Brickfall.Content;

/// <summary>
/// One voice of the synthesizer: an oscillator, an envelope and a low-pass filter. Times are in seconds;
/// decay and release are time constants (the level falls to 1/e of the way in that time), which keeps the
/// envelope a single multiply per sample.
/// </summary>
public readonly struct Instrument
{
    public Waveform Wave { get; init; }
    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public float Duty { get; init; }
    public float Attack { get; init; }
    public float Decay { get; init; }
    /// <summary>Level held after the decay while the note is down, 0..1.</summary>
    public float Sustain { get; init; }
    public float Release { get; init; }
    /// <summary>Low-pass cut-off in Hz; 0 leaves the oscillator unfiltered.</summary>
    public float Cutoff { get; init; }
    /// <summary>Extra cut-off in Hz at full envelope: plucks that start bright and mellow as they fade.</summary>
    public float FilterEnvelope { get; init; }
    /// <summary>Vibrato depth in semitones and rate in Hz.</summary>
    public float Vibrato { get; init; }
    public float VibratoRate { get; init; }
    /// <summary>Second oscillator detuned by this many cents; 0 for a single oscillator.</summary>
    public float Detune { get; init; }
    public float Gain { get; init; }

    /// <summary>Samples the note sounds after its gate closes, until the release is 60 dB down.</summary>
    public int TailSamples => (int)(Release * 6.9f * SoundSynth.SampleRate);
}
