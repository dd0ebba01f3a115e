/*
 * Checks the game's generated sounds as data, without playing them: the finished clips from
 * AudioContent, then the layers that build them. The clip tests read samples as floats or 16-bit
 * values and measure length, loudness, dropouts, loop joins and chunked streaming. The others
 * drive SoundSynth, SongRenderer, MusicLibrary and Notation directly, so a failure there points at
 * synthesis or score reading rather than at one clip. Peak and Tokens are the shared measuring
 * helpers.
 */
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Audio;

public class SynthesizedSoundTests
{
    static AudioClipSet Clips => AudioContent.Clips;

    /// <summary>
    /// Each row is a clip name, its shortest and longest length in seconds, and whether it is
    /// music. An effect gives the same constant twice, so its length must match within the test's
    /// 0.001 s; music only has to fall in a range. The flag picks the final check: dropouts for
    /// music, a quiet last sample for the rest. Game Over counts as a one-shot here, so its flag is
    /// false.
    /// </summary>
    public static TheoryData<string, double, double, bool> ClipTable => new()
    {
        { "Brick Hit", EffectSounds.BrickHitSeconds, EffectSounds.BrickHitSeconds, false },
        { "Paddle Hit", EffectSounds.PaddleHitSeconds, EffectSounds.PaddleHitSeconds, false },
        { "Laser", EffectSounds.LaserSeconds, EffectSounds.LaserSeconds, false },
        { "Power Up", EffectSounds.PowerUpSeconds, EffectSounds.PowerUpSeconds, false },
        { "Level Up", EffectSounds.LevelUpSeconds, EffectSounds.LevelUpSeconds, false },
        { "Ball Lost", EffectSounds.BallLostSeconds, EffectSounds.BallLostSeconds, false },
        { "Brickfall Theme", 15, 30, true },
        { "Neon Drive", 20, 40, true },
        { "Brick Lane", 20, 40, true },
        { "Night Shift", 20, 40, true },
        { "Game Over", 2, 6, false },
    };

    /// <summary>
    /// Assert.Single fails on no match and also on two, so a duplicated clip name is caught here as
    /// well as a missing one.
    /// </summary>
    static AudioClip Named(string name) => Assert.Single(Clips.All, c => c.Name == name);

    [Theory]
    [MemberData(nameof(ClipTable))]
    public void Every_clip_is_audible_of_its_length_on_16_bit_steps_and_never_clips(string name, double min, double max, bool music)
    {
        var clip = Named(name);
        var s = clip.ToFloats();

        Assert.Equal(22050, clip.SampleRate);
        Assert.True(clip.IsPcm16, $"{name} is held as floats, twice the memory");
        Assert.InRange(clip.Length, min - 0.001, max + 0.001);
        float peak = 0;
        double sum = 0;
        foreach (var x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
            // Widened to double before multiplying, because the sum runs over as many as 882,000
            // samples (40 s at 22050 Hz) and a float total would lose the small ones.
            sum += (double)x * x;
            // A 16-bit sample k is held as k / 32768, so scaling back must give a whole number:
            // 0.5 gives 16384. Dividing by a power of two is exact in a float, so no tolerance is
            // needed.
            Assert.Equal(MathF.Round(x * 32768f), x * 32768f);
        }
        Assert.InRange(peak, 0.5f, 1f);
        // This is the root mean square over the whole clip. The peak check alone would pass a clip
        // with one loud sample and near silence around it.
        Assert.True(Math.Sqrt(sum / s.Length) > 0.05, $"{name} is too quiet");
        if (music) AssertNeverDropsOut(clip);
        else Assert.True(Math.Abs(s[^1]) < 0.002f, $"{name} ends with a click");
    }

    // Music that goes silent for a moment sounds broken: every half second has something in it.
    static void AssertNeverDropsOut(AudioClip clip)
    {
        var s = clip.ToFloats();
        // Half a second is 11025 samples at 22050 Hz. The windows lie end to end, and a remainder
        // shorter than one window at the end is not measured.
        int window = clip.SampleRate / 2;
        for (int start = 0; start + window <= s.Length; start += window)
        {
            double sum = 0;
            for (int i = start; i < start + window; i++) sum += (double)s[i] * s[i];
            Assert.True(Math.Sqrt(sum / window) > 0.01, $"{clip.Name} drops out at {(double)start / clip.SampleRate:0.0} s");
        }
    }

    [Fact]
    public void The_game_tracks_and_the_menu_theme_loop_without_a_click()
    {
        foreach (var clip in Clips.GameTracks.Append(Clips.Intro))
        {
            var s = clip.ToFloats();
            float largestStep = 0;
            // The largest step between neighbouring samples is the clip's own measure of a normal
            // jump. The join from last sample back to first may not exceed it, so a bright piece
            // is allowed a bigger step than a soft one.
            for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
            Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"{clip.Name} jumps at its loop point");
        }
    }

    [Fact]
    public void Every_piece_streamed_to_the_device_in_its_chunks_is_the_whole_piece_and_a_loop_comes_round_again()
    {
        var chunk = new short[8192];
        foreach (var clip in Clips.GameTracks.Append(Clips.Intro).Append(Clips.GameOver))
        {
            bool loop = clip != Clips.GameOver;
            var whole = clip.ToPcm16();
            // Stream keeps its place in cursor, which has to be carried from call to call; at
            // counts the samples received since the start and does not wrap.
            int cursor = 0, at = 0;
            // Runs past two full passes, so a looping piece crosses its join at least twice,
            // generally in the middle of a chunk.
            while (at < 2 * whole.Length + chunk.Length)
            {
                clip.Stream(ref cursor, loop, chunk);
                for (int i = 0; i < chunk.Length; i++, at++)
                    if (chunk[i] != (loop || at < whole.Length ? whole[at % whole.Length] : 0))
                        Assert.Fail($"{clip.Name}: sample {at} of the stream is {chunk[i]}");
            }
        }
    }

    [Fact]
    public void In_a_loop_a_note_that_outlasts_the_end_rings_on_at_the_start_and_in_a_one_shot_it_is_cut()
    {
        var synth = new SoundSynth();
        // Held until 1.3 s, silent 0.15 s later.
        var tone = new Instrument { Wave = Waveform.Sine, Attack = 0.01f, Decay = 1f, Sustain = 1f, Release = 0.02f, Gain = 1f };

        // The note starts at 0.8 s in a 1.0 s piece and is held to 1.3 s, so 0.3 s of it, plus the
        // release, lies beyond the end and must be folded back onto the start.
        synth.Begin(1.0, looping: true);
        synth.Note(0.8, 0.5, 440f, tone);
        var loop = synth.Finish(0.9f);
        // The same synth is used again, so the exact zero expected below also requires Begin to
        // leave nothing of the looped piece behind.
        synth.Begin(1.0, looping: false);
        synth.Note(0.8, 0.5, 440f, tone);
        var once = synth.Finish(0.9f);

        int t = SoundSynth.Samples(0.2);
        Assert.True(Peak(loop, 0, t) > 0.5f);
        Assert.Equal(0f, Peak(once, 0, t));
        // The folded tail is over by about 0.45 s and the note itself begins at 0.8 s, so the
        // stretch between must be silent. Sound here would mean that the tail was put in the wrong
        // place.
        Assert.True(Peak(loop, SoundSynth.Samples(0.5), SoundSynth.Samples(0.75)) < 0.001f);
    }

    [Fact]
    public void A_repeated_backing_is_the_same_as_one_rendered_through()
    {
        // Neon Drive's backing repeats every four bars and is rendered once; a piece with a melody that
        // never stops could hide a fault there, so compare the backing alone, tiled and untiled.
        var backing = MusicLibrary.NeonDrive;
        var tiled = new SongRecipe
        {
            Name = "tiled",
            Bpm = backing.Bpm,
            Bars = 8,
            Chords = backing.Chords,
            Pad = backing.Pad,
            Bass = backing.Bass,
            BassSound = backing.BassSound,
            Arp = backing.Arp,
            ArpSound = backing.ArpSound,
            Kick = backing.Kick,
            Snare = backing.Snare,
            Hat = backing.Hat,
            Peak = 0.9f,
        };
        var synth = new SoundSynth();
        // One synth renders both pieces in turn, so the comparison also fails if the first render
        // leaves something behind that alters the second.
        var eight = SongRenderer.Render(synth, tiled);
        var four = SongRenderer.Render(synth, new SongRecipe
        {
            Name = "once",
            Bpm = tiled.Bpm,
            Bars = 4,
            Chords = tiled.Chords,
            Pad = tiled.Pad,
            Bass = tiled.Bass,
            BassSound = tiled.BassSound,
            Arp = tiled.Arp,
            ArpSound = tiled.ArpSound,
            Kick = tiled.Kick,
            Snare = tiled.Snare,
            Hat = tiled.Hat,
            Peak = 0.9f,
        });

        Assert.Equal(2 * four.Length, eight.Length);
        // Samples are compared exactly, with no tolerance: both halves of the eight bars must be
        // the four-bar piece, including tails that ring across the join in the middle.
        Assert.Equal(four, eight.AsSpan(0, four.Length).ToArray());
        Assert.Equal(four, eight.AsSpan(four.Length).ToArray());
    }

    [Fact]
    public void Every_score_fills_its_bars_exactly()
    {
        foreach (var song in MusicLibrary.GameTracks.Append(MusicLibrary.MenuTheme).Append(MusicLibrary.GameOverPhrase))
        {
            // A bar is four beats, so 8 bars at 2 steps a beat need 64 melody tokens. One missing
            // or extra token would shift what follows it against the chords.
            Assert.Equal(song.Bars * 4 * song.MelodyStepsPerBeat, Tokens(song.Melody));
            // The chord sequence must go round a whole number of times: 4 chords of 4 beats last
            // 16 beats and fit 64 beats four times.
            Assert.Equal(0, song.Bars * 4 % (Tokens(song.Chords) * song.ChordBeats));
            foreach (var pattern in new[] { song.Bass, song.Arp, song.Kick, song.Snare, song.Hat })
            {
                // A pattern is a whole number of bars, or goes into one bar a whole number of times.
                int n = Notation.Steps(pattern).Length;
                // A bar has 16 steps here. Lengths of 8 and 32 pass, 12 and 24 do not, and an
                // empty pattern is allowed for a silent part.
                Assert.True(n == 0 || n % 16 == 0 || 16 % n == 0, $"{song.Name}: a pattern of {n} steps");
            }
        }
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus semitones above c, so bb4 is 60 + 10 = 70. The first b
    /// there is the note and the second the flat; letter case does not matter, as Eb5 shows.
    /// </summary>
    [Theory]
    [InlineData("c4", 60)]
    [InlineData("a4", 69)]
    [InlineData("b3", 59)]
    [InlineData("bb4", 70)]
    [InlineData("c#5", 73)]
    [InlineData("Eb5", 75)]
    public void Notes_are_read_as_midi_numbers(string token, int midi) => Assert.Equal(midi, Notation.Note(token));

    /// <summary>
    /// Tones are semitones above C and are not wrapped at 12, so they rise from the root: Am is 9,
    /// 9 + 3 and 9 + 7.
    /// </summary>
    [Theory]
    [InlineData("C", new[] { 0, 4, 7 })]
    [InlineData("Am", new[] { 9, 12, 16 })]
    [InlineData("G7", new[] { 7, 11, 14, 17 })]
    [InlineData("Bbmaj7", new[] { 10, 14, 17, 21 })]
    [InlineData("Bdim", new[] { 11, 14, 17 })]
    [InlineData("Dm7", new[] { 2, 5, 9, 12 })]
    public void Chords_are_read_as_root_and_intervals(string token, int[] tones)
    {
        Span<int> got = stackalloc int[Notation.MaxChordTones];
        // Chord fills the caller's buffer and returns how many tones it wrote, three or four in
        // these rows; what lies beyond that count is not part of the chord.
        int n = Notation.Chord(token, got);
        Assert.Equal(tones, got[..n].ToArray());
    }

    /// <summary>
    /// The rows fail in different places: an unknown letter, a missing octave, and an octave that
    /// is not a number.
    /// </summary>
    [Theory]
    [InlineData("h4")]
    [InlineData("c")]
    [InlineData("c#x")]
    public void A_token_that_is_no_note_is_refused(string token) =>
        Assert.Throws<FormatException>(() => Notation.Note(token));

    [Theory]
    [InlineData("Cmaj9")]
    [InlineData("Hm")]
    [InlineData("")]
    public void A_token_that_is_no_chord_is_refused(string token) =>
        Assert.Throws<FormatException>(() => Notation.Chord(token, new int[Notation.MaxChordTones]));

    /// <summary>
    /// Covers from up to but not including to, and gives 0 for an empty range. Dividing before
    /// Math.Abs matters, since Math.Abs on the short -32768 would throw.
    /// </summary>
    static float Peak(short[] s, int from, int to)
    {
        float p = 0;
        for (int i = from; i < to; i++) p = Math.Max(p, Math.Abs(s[i] / 32768f));
        return p;
    }

    /// <summary>
    /// Counts with the ScoreReader itself rather than by splitting the text, so the total follows
    /// the reader's own idea of a token.
    /// </summary>
    static int Tokens(string text)
    {
        var r = new ScoreReader(text);
        int n = 0;
        while (r.Next(out _)) n++;
        return n;
    }
}
