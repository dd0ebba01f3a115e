/*
 * Holds the music as data: instruments first, then song recipes that combine them with chords,
 * melody and step patterns written in the score language that Notation reads. Static fields are
 * initialised from top to bottom, so an instrument has to stand above the recipes using it; below
 * them, its zeroed struct with no gain would be copied instead. Instrument is a struct, so a
 * recipe's "with" variant leaves the shared voice untouched, while an edit to the shared voice
 * reaches each recipe naming it. Melodies hold eight steps a bar, and their bar count matches
 * Bars.
 */
namespace Brickfall.Content;

/// <summary>The game's music: the menu theme, the in-game tracks and the game-over phrase.</summary>
public static class MusicLibrary
{
    // ---- sounds shared by the pieces ----------------------------------------------------------

    static readonly Instrument SoftPad = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.45f,
        Decay = 0.8f,
        Sustain = 0.75f,
        Release = 0.3f,
        Cutoff = 1400f,
        Gain = 0.16f,
    };

    /// <summary>
    /// The 9 cent detune makes the two oscillators beat slowly, about once a second at 220 Hz, and
    /// the low cut-off takes the edge off the saws. The game-over phrase shortens the attack to
    /// 0.05 s, because its chords last only two beats, about 1.07 s at 112 BPM, and a quarter of
    /// that would go on the swell.
    /// </summary>
    static readonly Instrument WarmPad = new()
    {
        Wave = Waveform.Saw,
        Attack = 0.25f,
        Decay = 0.6f,
        Sustain = 0.7f,
        Release = 0.25f,
        Cutoff = 900f,
        Detune = 9f,
        Gain = 0.13f,
    };

    /// <summary>
    /// The slowest swell of the pads: 0.6 s, against a four-beat bar of about 2.7 s at the 88 BPM
    /// of Night Shift. A release of 0.35 s takes some 2.4 s to fall by 60 dB (6.9 time constants),
    /// so one chord melts into the next. Shortening either makes the changes stand out.
    /// </summary>
    static readonly Instrument DarkPad = new()
    {
        Wave = Waveform.Saw,
        Attack = 0.6f,
        Decay = 1.2f,
        Sustain = 0.8f,
        Release = 0.35f,
        Cutoff = 600f,
        Detune = 7f,
        Gain = 0.15f,
    };

    /// <summary>
    /// Cutoff is left at 0, which means unfiltered, as a sine has no overtones to remove. The
    /// vibrato of 0.18 semitones gives the plain tone some life; the game-over phrase deepens it to
    /// 0.25 in its own copy.
    /// </summary>
    static readonly Instrument Flute = new()
    {
        Wave = Waveform.Sine,
        Attack = 0.06f,
        Decay = 0.5f,
        Sustain = 0.7f,
        Release = 0.15f,
        Vibrato = 0.18f,
        VibratoRate = 5f,
        Gain = 0.3f,
    };

    /// <summary>
    /// The envelope opens the filter as well as the level: about 3600 Hz at the peak, settling near
    /// 2970 Hz at the sustain level (1800 + 0.65 × 1800). An eighth note at 124 BPM lasts 0.24 s,
    /// less than the decay constant, so quick notes stay bright and held ones mellow.
    /// </summary>
    static readonly Instrument SawLead = new()
    {
        Wave = Waveform.Saw,
        Attack = 0.01f,
        Decay = 0.3f,
        Sustain = 0.65f,
        Release = 0.12f,
        Cutoff = 1800f,
        FilterEnvelope = 1800f,
        Vibrato = 0.12f,
        VibratoRate = 5.5f,
        Gain = 0.24f,
    };

    /// <summary>
    /// Duty matters only for the square wave; 0.5 gives equal halves and the hollow sound of odd
    /// harmonics. The short release keeps the rests in Brick Lane audible: an eighth at 108 BPM is
    /// 0.28 s, by which time a released note is down to about 1%.
    /// </summary>
    static readonly Instrument ChipLead = new()
    {
        Wave = Waveform.Square,
        Duty = 0.5f,
        Attack = 0.005f,
        Decay = 0.15f,
        Sustain = 0.55f,
        Release = 0.06f,
        Cutoff = 2600f,
        Vibrato = 0.08f,
        VibratoRate = 6f,
        Gain = 0.2f,
    };

    /// <summary>
    /// Has the slowest and deepest vibrato of the lead voices defined here, for long sung notes. A
    /// triangle's overtones are weak and the filter trims them further, so it needs more gain than
    /// the saw lead to carry the tune.
    /// </summary>
    static readonly Instrument NightLead = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.04f,
        Decay = 0.6f,
        Sustain = 0.6f,
        Release = 0.2f,
        Cutoff = 2200f,
        Vibrato = 0.2f,
        VibratoRate = 4.5f,
        Gain = 0.32f,
    };

    /// <summary>
    /// With zero sustain the note rings out even while held, and Envelope.Fill reports it finished
    /// once it is 60 dB down, after about 1.7 s (6.9 × 0.25). Raising Sustain would turn the bell
    /// into a held tone.
    /// </summary>
    static readonly Instrument Bell = new()
    {
        Wave = Waveform.Sine,
        Attack = 0.003f,
        Decay = 0.25f,
        Sustain = 0f,
        Release = 0.1f,
        Gain = 0.13f,
    };

    /// <summary>
    /// The pluck comes from the filter: it opens to about 3900 Hz at the onset and closes towards
    /// 700 Hz as the level falls. Neon Drive has a note on each sixteenth, 0.12 s apart, and the
    /// 0.09 s decay brings each down to about a quarter by the next.
    /// </summary>
    static readonly Instrument PluckArp = new()
    {
        Wave = Waveform.Square,
        Duty = 0.25f,
        Attack = 0.002f,
        Decay = 0.09f,
        Sustain = 0f,
        Release = 0.06f,
        Cutoff = 700f,
        FilterEnvelope = 3200f,
        Gain = 0.13f,
    };

    /// <summary>
    /// The small sustain leaves a faint tail under a held note, like a struck key. Night Shift uses
    /// this voice as it stands, and Brick Lane takes a copy with its own gain, so a change to Gain
    /// here reaches only Night Shift, and other changes reach both.
    /// </summary>
    static readonly Instrument KeysArp = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.004f,
        Decay = 0.3f,
        Sustain = 0.1f,
        Release = 0.08f,
        Cutoff = 1600f,
        FilterEnvelope = 1200f,
        Gain = 0.14f,
    };

    /// <summary>
    /// Shared by the menu theme, Night Shift and the game-over phrase, whose bass lines hold notes
    /// over many steps, hence the high sustain. The 0.02 s attack matters at low pitch, where a
    /// sine has no overtones to mask a click at the onset.
    /// </summary>
    static readonly Instrument SubBass = new()
    {
        Wave = Waveform.Sine,
        Attack = 0.02f,
        Decay = 0.5f,
        Sustain = 0.8f,
        Release = 0.08f,
        Gain = 0.38f,
    };

    /// <summary>
    /// Each note opens to about 1160 Hz and settles near 665 Hz, which gives the low line an
    /// audible edge. The 0.05 s release lets a note drop to about 9% in one sixteenth rest at 124
    /// BPM, so the repeated notes of Neon Drive stay separate.
    /// </summary>
    static readonly Instrument PluckBass = new()
    {
        Wave = Waveform.Saw,
        Attack = 0.003f,
        Decay = 0.14f,
        Sustain = 0.45f,
        Release = 0.05f,
        Cutoff = 260f,
        FilterEnvelope = 900f,
        Gain = 0.42f,
    };

    /// <summary>
    /// No filter envelope, so the tone colour stays even along the walking line of Brick Lane. It
    /// has the highest gain of the instruments here, as a triangle under a 700 Hz filter has little
    /// besides its fundamental.
    /// </summary>
    static readonly Instrument RoundBass = new()
    {
        Wave = Waveform.Triangle,
        Attack = 0.005f,
        Decay = 0.2f,
        Sustain = 0.6f,
        Release = 0.06f,
        Cutoff = 700f,
        Gain = 0.45f,
    };

    // ---- the pieces ---------------------------------------------------------------------------

    /// <summary>Calm and open, for the menus: pad, bells, a flute-like tune, no drums.</summary>
    public static readonly SongRecipe MenuTheme = new()
    {
        Name = "Brickfall Theme",
        Bpm = 84,
        Bars = 8,
        Chords = "Cmaj7 Am7 Fmaj7 G | Cmaj7 Am7 Dm7 Gsus4",
        Pad = SoftPad,
        Melody =
            "e5 - - - d5 - c5 - | e5 - - - g5 - - - | a5 - g5 - f5 - e5 - | d5 - - - - - . . |" +
            "e5 - - - d5 - c5 - | c5 - e5 - a5 - - - | g5 - f5 - e5 - d5 - | d5 - - - . . . . ",
        Lead = Flute,
        EchoSeconds = 0.54f,
        EchoLevel = 0.3f,
        Arp = "0 . 1 . 2 . 3 . 4 . 3 . 2 . 1 .",
        ArpOctave = 1,
        ArpSound = Bell,
        Bass = "r - - - - - - - f - - - - - - -",
        BassSound = SubBass,
        Peak = 0.85f,
    };

    /// <summary>Driving synth-wave in A minor: four on the floor, octave bass, a bright lead.</summary>
    public static readonly SongRecipe NeonDrive = new()
    {
        Name = "Neon Drive",
        Bpm = 124,
        Bars = 16,
        Chords = "Am F C G",
        Pad = WarmPad,
        Melody =
            // four bars of groove, then the tune twice with a climb in the middle
            ". . . . . . . . | . . . . . . . . | . . . . . . . . | . . . . . . e5 g5 |" +
            "a5 - - g5 a5 - e5 - | f5 - e5 - d5 - c5 - | e5 - - d5 e5 - g5 - | d5 - - - - - . . |" +
            "a5 - - g5 a5 - c6 - | c6 - a5 - f5 - a5 - | g5 - e5 - c5 - e5 - | d5 - b4 - d5 - g5 - |" +
            "a5 - - g5 a5 - e5 - | f5 - e5 - d5 - c5 - | e5 - d5 - c5 - b4 - | b4 - - - - - . . ",
        Lead = SawLead,
        EchoSeconds = 0.363f,
        EchoLevel = 0.32f,
        Arp = "0 1 2 1 3 1 2 1 0 1 2 1 3 2 1 2",
        ArpOctave = 1,
        ArpSound = PluckArp,
        Bass = "r . r . o . r . r . r . o . r .",
        BassSound = PluckBass,
        Kick = "x . . . x . . . x . . . x . . .",
        Snare = ". . . . x . . . . . . . x . . g",
        Hat = ". . x . . . x . . . x . . . o .",
        KickLevel = 0.9f,
        SnareLevel = 0.45f,
        HatLevel = 0.14f,
    };

    /// <summary>Bouncy and bright in C major: chip lead, walking bass, busy hats.</summary>
    public static readonly SongRecipe BrickLane = new()
    {
        Name = "Brick Lane",
        Bpm = 108,
        Bars = 12,
        ChordBeats = 2,
        Chords =
            "C C Am Am Dm7 Dm7 G7 G7 | C C Am Am Dm7 Dm7 G7 G7 | F F G7 G7 Em7 A7 Dm7 G7",
        Pad = SoftPad with { Attack = 0.08f, Gain = 0.12f },
        Melody =
            "c5 . e5 . g5 - e5 . | a5 - g5 . e5 . c5 . | d5 . f5 . a5 - f5 . | g5 - - - f5 . d5 . |" +
            "c5 . e5 . g5 - e5 . | a5 - g5 . e5 . c6 . | b5 - a5 . f5 . d5 . | g5 - - - - - . . |" +
            "a5 - c6 - a5 - f5 - | g5 - b5 - g5 - d5 - | e5 - g5 - c#6 - a5 - | f5 - a5 - g5 - d5 - ",
        Lead = ChipLead,
        EchoSeconds = 0.278f,
        EchoLevel = 0.25f,
        Arp = "0 . 2 . 1 . 2 . 0 . 2 . 1 . 2 .",
        ArpOctave = 1,
        ArpSound = KeysArp with { Gain = 0.1f },
        Bass = "r . . f o . f . r . . f o . t .",
        BassSound = RoundBass,
        Kick = "x . . . . . x . x . . . . . . .",
        Snare = ". . . . x . . g . . . . x . . x",
        Hat = "x . x x x . x . x . x x x . o .",
        KickLevel = 0.85f,
        SnareLevel = 0.42f,
        HatLevel = 0.11f,
    };

    /// <summary>Moody, half-time in D minor: dark pad, electric-piano arpeggio, a slow sung line.</summary>
    public static readonly SongRecipe NightShift = new()
    {
        Name = "Night Shift",
        Bpm = 88,
        Bars = 12,
        Chords = "Dm7 Bbmaj7 Gm7 A7",
        Pad = DarkPad,
        Melody =
            "a4 - - - d5 - e5 - | f5 - - - e5 - d5 - | d5 - - - bb4 - d5 - | e5 - - - - - . . |" +
            "a4 - - - d5 - f5 - | a5 - - - g5 - f5 - | g5 - - - f5 - e5 - | e5 - - - c#5 - - - |" +
            "f5 - - - e5 - d5 - | d5 - - - a4 - d5 - | bb4 - d5 - g5 - - - | a5 - g5 - e5 - c#5 - ",
        Lead = NightLead,
        EchoSeconds = 0.511f,
        EchoLevel = 0.35f,
        Arp = "0 . 2 . 3 . 2 . 1 . 2 . 3 . 4 .",
        ArpOctave = 0,
        ArpSound = KeysArp,
        Bass = "r - - - - - - - . . r - f - - -",
        BassSound = SubBass,
        Kick = "x . . . . . . . . . x . . . . .",
        Snare = ". . . . . . . . x . . . . . . .",
        Hat = "x . g . x . g . x . g . x . g g",
        KickLevel = 0.8f,
        SnareLevel = 0.4f,
        HatLevel = 0.09f,
    };

    /// <summary>A short falling phrase over a minor cadence, played once.</summary>
    public static readonly SongRecipe GameOverPhrase = new()
    {
        Name = "Game Over",
        Bpm = 112,
        Bars = 2,
        Loop = false,
        TailSeconds = 0.9f,
        ChordBeats = 2,
        Chords = "Cm Ab G Cm",
        Pad = WarmPad with { Attack = 0.05f, Release = 0.4f },
        Melody = "g5 - f5 - eb5 - c5 - | d5 - b4 - c5 - - - ",
        Lead = Flute with { Vibrato = 0.25f },
        Bass = "r - - - - - - -",
        BassSound = SubBass,
        Peak = 0.85f,
    };

    /// <summary>The tracks a player can pick for games, in the order of their numbers.</summary>
    public static IReadOnlyList<SongRecipe> GameTracks { get; } = [NeonDrive, BrickLane, NightShift];
}
