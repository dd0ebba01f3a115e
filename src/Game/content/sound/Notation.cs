namespace Brickfall.Content;

/// <summary>
/// The score language of the music: notes as "c#5" or "bb4" (MIDI octave numbers, c4 = 60), "-" to hold
/// the step before, "." for a rest; chords as a root and a quality ("Am", "Fmaj7", "G7", "Dm7", "Csus4",
/// "C6", "Bdim"); patterns as one character a step.
/// </summary>
public static class Notation
{
    public const int MaxChordTones = 4;

    /// <summary>MIDI number of a note token.</summary>
    public static int Note(ReadOnlySpan<char> token)
    {
        int i = 0;
        int pc = PitchClass(token, ref i);
        if (i >= token.Length || !int.TryParse(token[i..], out int octave))
            throw new FormatException($"note without octave: '{token}'");
        return 12 * (octave + 1) + pc;
    }

    /// <summary>Writes the chord's pitch classes (root first, then intervals above it) and returns their count.</summary>
    public static int Chord(ReadOnlySpan<char> token, Span<int> tones)
    {
        int i = 0;
        int root = PitchClass(token, ref i);
        var quality = token[i..];
        ReadOnlySpan<int> intervals = quality switch
        {
            "" => [0, 4, 7],
            "m" => [0, 3, 7],
            "7" => [0, 4, 7, 10],
            "m7" => [0, 3, 7, 10],
            "maj7" => [0, 4, 7, 11],
            "6" => [0, 4, 7, 9],
            "sus4" => [0, 5, 7],
            "sus2" => [0, 2, 7],
            "dim" => [0, 3, 6],
            _ => throw new FormatException($"unknown chord quality: '{token}'"),
        };
        for (int k = 0; k < intervals.Length; k++) tones[k] = root + intervals[k];
        return intervals.Length;
    }

    /// <summary>The pattern with its spaces and bar lines taken out: one character a step.</summary>
    public static string Steps(string pattern)
    {
        if (string.IsNullOrEmpty(pattern)) return "";
        Span<char> buf = pattern.Length <= 512 ? stackalloc char[pattern.Length] : new char[pattern.Length];
        int n = 0;
        foreach (char c in pattern)
            if (c != '|' && !char.IsWhiteSpace(c)) buf[n++] = c;
        return new string(buf[..n]);
    }

    static int PitchClass(ReadOnlySpan<char> token, ref int i)
    {
        if (token.IsEmpty) throw new FormatException("empty note");
        int pc = char.ToLowerInvariant(token[0]) switch
        {
            'c' => 0,
            'd' => 2,
            'e' => 4,
            'f' => 5,
            'g' => 7,
            'a' => 9,
            'b' => 11,
            _ => throw new FormatException($"not a note name: '{token}'"),
        };
        i = 1;
        if (i < token.Length && token[i] == '#') { pc++; i++; }
        // No chord quality begins with "b", so a "b" after the letter is always a flat ("bb4", "Bbmaj7").
        else if (i < token.Length && token[i] == 'b') { pc--; i++; }
        return (pc + 12) % 12;
    }
}
