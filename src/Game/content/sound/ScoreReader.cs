namespace Brickfall.Content;

/// <summary>Reads a score text token by token; spaces and bar lines ("|") only separate.</summary>
public ref struct ScoreReader
{
    readonly ReadOnlySpan<char> text;
    int pos;

    public ScoreReader(ReadOnlySpan<char> text) { this.text = text; pos = 0; }

    public bool Next(out ReadOnlySpan<char> token)
    {
        while (pos < text.Length && IsSeparator(text[pos])) pos++;
        int start = pos;
        while (pos < text.Length && !IsSeparator(text[pos])) pos++;
        token = text[start..pos];
        return pos > start;
    }

    public void Restart() => pos = 0;

    static bool IsSeparator(char c) => c == '|' || char.IsWhiteSpace(c);
}
