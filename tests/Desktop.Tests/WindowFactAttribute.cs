namespace Brickfall.Desktop.Tests;

/// <summary>
/// A test that needs a real window: it runs the program under xvfb-run when that exists, else on the
/// display the tests run on, and is skipped where there is neither.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Wrapper == null && !DisplayCheck.HasDisplay()) Skip = "no display and no xvfb-run";
    }

    /// <summary>The command to run the program under, or null to run it on the current display.</summary>
    public static string[]? Wrapper
    {
        get
        {
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
                if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return new[] { "xvfb-run", "-a" };
            return null;
        }
    }
}
