namespace Brickfall.Platform;

/// <summary>One logged analytics event: when (UTC), its name and its parameters in order.</summary>
public sealed record AnalyticsEvent(DateTime Time, string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>The value of the named parameter, or null when the event has none of that name.</summary>
    public object? this[string parameterName]
    {
        get
        {
            foreach (var p in Parameters) if (p.Name == parameterName) return p.Value;
            return null;
        }
    }

    public override string ToString() => Parameters.Count == 0 ? Name : $"{Name}({string.Join(", ", Parameters)})";
}
