namespace Brickfall.Desktop.Tests;

/// <summary>A table of window tests: run as <see cref="WindowFactAttribute"/> runs them, and skipped where it skips.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.Wrapper == null && !DisplayCheck.HasDisplay()) Skip = "no display and no xvfb-run";
    }
}
