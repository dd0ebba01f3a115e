namespace Brickfall.Headless;

/// <summary>
/// Where a player's files live when no --data-dir is given: the data in the platform's data folder, and on
/// Linux and the BSDs the log in the XDG state folder, where logs belong. With --data-dir everything stays in
/// that one folder. Nothing is ever written beside the program.
/// </summary>
public static class DataDirectories
{
    public static string Default() => Default(Environment.GetEnvironmentVariable);

    public static string Default(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Brickfall");
        if (OperatingSystem.IsMacOS())
            return Path.Combine(Home(environment), "Library", "Application Support", "Brickfall");
        return Path.Combine(XdgFolder(environment, "XDG_DATA_HOME", ".local", "share"), "brickfall");
    }

    /// <summary>The folder for brickfall.log: <paramref name="dataDirOption"/> when given, else the state folder where that is the convention.</summary>
    public static string LogDirectory(string? dataDirOption) => LogDirectory(dataDirOption, Environment.GetEnvironmentVariable);

    public static string LogDirectory(string? dataDirOption, Func<string, string?> environment)
    {
        if (dataDirOption != null) return dataDirOption;
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return Default(environment);
        return Path.Combine(XdgFolder(environment, "XDG_STATE_HOME", ".local", "state"), "brickfall");
    }

    // A relative XDG path is to be ignored, as the base directory convention says.
    static string XdgFolder(Func<string, string?> environment, string variable, params string[] fallback)
    {
        var xdg = environment(variable);
        return string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine([Home(environment), .. fallback]) : xdg;
    }

    static string Home(Func<string, string?> environment)
    {
        var home = environment("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
