namespace Brickfall.Content;

/// <summary>
/// Plays a <see cref="SongRecipe"/> into the synthesizer: the backing (pad, bass, arpeggio, drums), then the
/// lead through the echo bus. A looping piece whose backing repeats within it renders one cycle of the
/// backing and repeats it.
/// </summary>
public static class SongRenderer
{
    const int StepsPerBeat = 4;
    const int StepsPerBar = 4 * StepsPerBeat;
    // Notes are let go a little before their step ends, so that repeated notes are heard as repeated.
    const float Articulation = 0.9f;
    // Each chord of the pad rings this far into the next one before it is faded out.
    const double PadOverlapSeconds = 0.3;

    public static short[] Render(SoundSynth synth, SongRecipe song)
    {
        double step = 60.0 / song.Bpm / StepsPerBeat;
        int songSteps = song.Bars * StepsPerBar;
        int cycle = BackingCycle(song);
        int times = song.Loop && cycle > 0 && cycle < songSteps && songSteps % cycle == 0 ? songSteps / cycle : 1;
        if (times > 1) synth.BeginSamples(SoundSynth.Samples(cycle * step), looping: true);
        else synth.Begin(song.Seconds, song.Loop);

        Backing(synth, song, times > 1 ? cycle : songSteps, step);
        synth.Repeat(times);
        Melody(synth, song);
        return synth.Finish(song.Peak);
    }

    /// <summary>Length of the backing's repeating cycle in steps: chords and every pattern come round together.</summary>
    static int BackingCycle(SongRecipe song)
    {
        int chordSteps = song.ChordBeats * StepsPerBeat;
        int cycle = Math.Max(1, CountTokens(song.Chords)) * chordSteps;
        foreach (var p in (ReadOnlySpan<string>)[song.Bass, song.Arp, song.Kick, song.Snare, song.Hat])
        {
            int n = Notation.Steps(p).Length;
            if (n > 0) cycle = Lcm(cycle, n);
        }
        return cycle;
    }

    static void Backing(SoundSynth synth, SongRecipe song, int steps, double step)
    {
        Span<int> tones = stackalloc int[Notation.MaxChordTones];
        Pads(synth, song, steps, step, tones);

        var bass = Notation.Steps(song.Bass);
        var arp = Notation.Steps(song.Arp);
        var kick = Notation.Steps(song.Kick);
        var snare = Notation.Steps(song.Snare);
        var hat = Notation.Steps(song.Hat);
        int chordSteps = song.ChordBeats * StepsPerBeat;
        int chordIndex = -1, toneCount = 0;
        for (int s = 0; s < steps; s++)
        {
            double t = s * step;
            int ci = s / chordSteps;
            if (ci != chordIndex)
            {
                chordIndex = ci;
                toneCount = ChordAt(song.Chords, ci, tones);
            }
            if (toneCount > 0)
            {
                // The bass plays one note at a time; arpeggio notes ring on for one more step.
                PatternNote(synth, bass, s, t, step, song.BassSound, BassNote(bass, s, tones, toneCount), ringSteps: 0);
                PatternNote(synth, arp, s, t, step, song.ArpSound, ArpNote(arp, s, tones, toneCount, song.ArpOctave), ringSteps: 1);
            }
            if (Drum(kick, s, out float kv, out _)) synth.Kick(t, song.KickLevel * kv);
            if (Drum(snare, s, out float sv, out _)) synth.Snare(t, song.SnareLevel * sv);
            if (Drum(hat, s, out float hv, out bool open)) synth.Hat(t, song.HatLevel * hv, open);
        }
    }

    static void Pads(SoundSynth synth, SongRecipe song, int steps, double step, Span<int> tones)
    {
        if (song.Pad.Gain <= 0f || string.IsNullOrEmpty(song.Chords)) return;
        int chordSteps = song.ChordBeats * StepsPerBeat;
        double chordSeconds = chordSteps * step;
        Span<float> hz = stackalloc float[Notation.MaxChordTones];
        for (int c = 0; c * chordSteps < steps; c++)
        {
            int n = ChordAt(song.Chords, c, tones);
            // Roots from E3 to D#4 keep the pad in one register from chord to chord.
            int root = 48 + tones[0] % 12;
            if (root < 52) root += 12;
            for (int k = 0; k < n; k++) hz[k] = SoundSynth.Hz(root + (tones[k] - tones[0]));
            synth.Chord(c * chordSeconds, chordSeconds, hz[..n], song.Pad, 2f / n,
                cutSeconds: chordSeconds + PadOverlapSeconds, fadeSeconds: PadOverlapSeconds);
        }
    }

    static void Melody(SoundSynth synth, SongRecipe song)
    {
        if (song.Lead.Gain <= 0f || string.IsNullOrEmpty(song.Melody)) return;
        double step = 60.0 / song.Bpm / song.MelodyStepsPerBeat;
        int steps = song.Bars * 4 * song.MelodyStepsPerBeat;
        bool echo = song.EchoSeconds > 0f && song.EchoLevel > 0f;
        if (echo) synth.BeginEcho();
        var reader = new ScoreReader(song.Melody);
        int pending = -1, pendingStart = 0, held = 0;
        for (int s = 0; s < steps; s++)
        {
            if (!reader.Next(out var token))
            {
                reader.Restart();
                if (!reader.Next(out token)) break;
            }
            if (token is "-") { if (pending >= 0) held++; continue; }
            if (token is ".")
            {
                // A rest lets the note before ring out; only the next note cuts it.
                if (pending >= 0) { Lead(synth, song, pending, pendingStart, held, 0, step); pending = -1; }
                continue;
            }
            if (pending >= 0) Lead(synth, song, pending, pendingStart, held, s - pendingStart, step);
            pending = Notation.Note(token);
            pendingStart = s;
            held = 1;
        }
        if (pending >= 0) Lead(synth, song, pending, pendingStart, held, 0, step);
        if (echo) synth.MixEcho(song.EchoSeconds, song.EchoLevel);
    }

    static void Lead(SoundSynth synth, SongRecipe song, int midi, int start, int held, int nextAfter, double step) =>
        synth.Note(start * step, held * step * Articulation, SoundSynth.Hz(midi), song.Lead,
            cutSeconds: nextAfter > 0 ? nextAfter * step + SoundSynth.CutFadeSeconds : 0);

    // A pattern note begins on a step holding a note character and is held while the steps after it say "-".
    // It is cut when the pattern's next note begins, <paramref name="ringSteps"/> steps later still.
    static void PatternNote(SoundSynth synth, string pattern, int s, double t, double step, in Instrument sound, int midi, int ringSteps)
    {
        if (midi < 0 || sound.Gain <= 0f) return;
        int len = pattern.Length;
        int held = 1;
        while (held < len && pattern[(s + held) % len] == '-') held++;
        int next = held;
        while (next < len && !IsNote(pattern[(s + next) % len])) next++;
        synth.Note(t, held * step * Articulation, SoundSynth.Hz(midi), sound,
            cutSeconds: (next + ringSteps) * step + SoundSynth.CutFadeSeconds);
    }

    static bool IsNote(char c) => c != '-' && c != '.';

    static int BassNote(string pattern, int s, ReadOnlySpan<int> tones, int count)
    {
        if (pattern.Length == 0) return -1;
        int root = 36 + tones[0] % 12;
        return pattern[s % pattern.Length] switch
        {
            'r' => root,
            't' => root + (tones[1] - tones[0]),
            'f' => root + (tones[count > 2 ? 2 : count - 1] - tones[0]),
            'o' => root + 12,
            _ => -1,
        };
    }

    static int ArpNote(string pattern, int s, ReadOnlySpan<int> tones, int count, int octave)
    {
        if (pattern.Length == 0) return -1;
        char c = pattern[s % pattern.Length];
        if (c < '0' || c > '9') return -1;
        int i = c - '0';
        int root = 48 + tones[0] % 12;
        return root + (tones[i % count] - tones[0]) + 12 * (i / count + octave);
    }

    static bool Drum(string pattern, int s, out float velocity, out bool open)
    {
        velocity = 1f;
        open = false;
        if (pattern.Length == 0) return false;
        switch (pattern[s % pattern.Length])
        {
            case 'x': return true;
            case 'g': velocity = 0.4f; return true;
            case 'o': open = true; return true;
            default: return false;
        }
    }

    static int ChordAt(string chords, int index, Span<int> tones)
    {
        int count = CountTokens(chords);
        if (count == 0) return 0;
        var reader = new ScoreReader(chords);
        ReadOnlySpan<char> token = default;
        for (int i = 0; i <= index % count; i++) reader.Next(out token);
        return Notation.Chord(token, tones);
    }

    static int CountTokens(string text)
    {
        var reader = new ScoreReader(text ?? "");
        int count = 0;
        while (reader.Next(out _)) count++;
        return count;
    }

    static int Lcm(int a, int b)
    {
        int x = a, y = b;
        while (y != 0) (x, y) = (y, x % y);
        return a / x * b;
    }
}
