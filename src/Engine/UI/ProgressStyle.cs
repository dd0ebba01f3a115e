namespace Brickfall.Engine;

public enum ProgressStyle
{
    /// <summary>A bar filled from the left in proportion to the value.</summary>
    Bar,
    /// <summary>A dot circling the centre on real time; the value is kept but not shown.</summary>
    Spinner,
}
