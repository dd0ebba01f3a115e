namespace Brickfall.Content;

/// <summary>
/// A piece of music as text: chords, a lead melody, and one-bar-or-longer patterns for bass, arpeggio and
/// drums, which repeat for the whole piece. Four beats a bar; patterns have four steps a beat.
/// </summary>
public sealed class SongRecipe
{
    public required string Name { get; init; }
    public float Bpm { get; init; }
    public int Bars { get; init; }
    public bool Loop { get; init; } = true;
    /// <summary>Time after the last bar of a one-shot piece for its notes to ring out.</summary>
    public float TailSeconds { get; init; }

    /// <summary>Chord tokens, one every <see cref="ChordBeats"/> beats, repeated if shorter than the piece.</summary>
    public string Chords { get; init; } = "";
    public int ChordBeats { get; init; } = 4;
    public Instrument Pad { get; init; }

    /// <summary>Note tokens, one a step of <see cref="MelodyStepsPerBeat"/> steps a beat.</summary>
    public string Melody { get; init; } = "";
    public int MelodyStepsPerBeat { get; init; } = 2;
    public Instrument Lead { get; init; }
    /// <summary>The lead repeats itself this much later, quieter each time (<see cref="EchoLevel"/>).</summary>
    public float EchoSeconds { get; init; }
    public float EchoLevel { get; init; }

    /// <summary>r = root, t = third, f = fifth, o = octave, "-" = hold, "." = rest; on the second octave.</summary>
    public string Bass { get; init; } = "";
    public Instrument BassSound { get; init; }

    /// <summary>Digits pick chord tones (0 = root; past the chord's size, an octave up), "-" holds, "." rests.</summary>
    public string Arp { get; init; } = "";
    public int ArpOctave { get; init; } = 1;
    public Instrument ArpSound { get; init; }

    /// <summary>Drum lanes: "x" a hit, "g" a ghost (soft) hit, "o" an open hat, "." nothing.</summary>
    public string Kick { get; init; } = "";
    public string Snare { get; init; } = "";
    public string Hat { get; init; } = "";
    public float KickLevel { get; init; } = 0.9f;
    public float SnareLevel { get; init; } = 0.5f;
    public float HatLevel { get; init; } = 0.15f;

    /// <summary>Loudest sample of the finished clip, as a fraction of full scale.</summary>
    public float Peak { get; init; } = 0.9f;

    public double BarSeconds => 4 * 60.0 / Bpm;
    public double Seconds => Bars * BarSeconds + (Loop ? 0 : TailSeconds);
}
