namespace Brickfall.Content;

/// <summary>The oscillator shapes the synthesizer knows.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Saw,
    Noise,
}
