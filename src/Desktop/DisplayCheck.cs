namespace Brickfall.Desktop;

/// <summary>
/// Whether a window can be opened at all. Without a display raylib's window creation kills the process
/// instead of failing, so the program asks before it touches raylib.
/// </summary>
public static class DisplayCheck
{
    public const string Message = "no display: run under a desktop session or xvfb-run";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"));
    }
}
