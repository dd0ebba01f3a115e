namespace Brickfall.Platform;

/// <summary>A named value of an analytics event: a text or a 64-bit integer.</summary>
public readonly record struct AnalyticsParameter(string Name, string? Text, long Integer, bool IsInteger)
{
    public static AnalyticsParameter Of(string name, string? text) => new(name, text ?? "", 0, false);
    public static AnalyticsParameter Of(string name, long integer) => new(name, null, integer, true);

    /// <summary>The value as the event carries it: a string or a long.</summary>
    public object? Value => IsInteger ? Integer : Text;

    public override string ToString() => IsInteger ? $"{Name}={Integer}" : $"{Name}=\"{Text}\"";
}
