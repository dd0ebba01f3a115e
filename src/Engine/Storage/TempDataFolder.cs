using System.Diagnostics;
using System.Globalization;

namespace Brickfall.Engine;

/// <summary>
/// The data folder of a run that keeps nothing (a replay played back, a check, a test): made under the
/// system's temporary folder as "brickfall-&lt;process id&gt;-&lt;32 hex digits&gt;" and removed by whoever
/// made it when the run ends. A process killed outright removes nothing, so each start collects the ones
/// whose process is gone. Only folders of exactly that name, owned by this user, are taken, and a link of
/// that name is left alone, so nothing else in the shared folder is touched.
/// </summary>
public static class TempDataFolder
{
    public const string Prefix = "brickfall-";

    /// <summary>
    /// A new, empty folder for this process, for this user alone: the temporary folder is shared, and what a run
    /// keeps here (the attract mode's copy of the player's profile) is nobody else's to read.
    /// </summary>
    public static string Make()
    {
        var path = Path.Combine(Path.GetTempPath(),
            Prefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N"));
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>Removes the folders left by processes that are gone; returns how many went.</summary>
    public static int CollectLeftovers() => CollectLeftovers(Path.GetTempPath());

    /// <summary>As <see cref="CollectLeftovers()"/>, in <paramref name="root"/>.</summary>
    public static int CollectLeftovers(string root)
    {
        // Where the owner of a folder cannot be told (no native helper) nothing is taken: a temporary folder
        // is shared with every user. Windows gives each user a temporary folder of their own.
        var me = FileKind.CurrentUser();
        if (me == null && !OperatingSystem.IsWindows()) return 0;
        int removed = 0;
        try
        {
            foreach (var path in Directory.EnumerateFileSystemEntries(root, Prefix + "*"))
                if (Leftover(path, me)) removed += Remove(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary folder cannot be listed: there is nothing this run can collect.
        }
        return removed;
    }

    static bool Leftover(string path, uint? me)
    {
        if (OwnerId(Path.GetFileName(path)) is not { } pid) return false;
        if (FileKind.Of(path) != FileKind.Kind.Directory) return false;
        if (me != null && FileKind.OwnerOf(path) != me) return false;
        return pid != Environment.ProcessId && !Running(pid);
    }

    static bool Running(int pid)
    {
        // Linux answers from /proc without a process object (and only where /proc is there at all).
        if (OperatingSystem.IsLinux() && Directory.Exists("/proc/self")) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            // Seen but not readable: taken as running.
            return true;
        }
    }

    static int Remove(string path)
    {
        try
        {
            // A recursive delete removes links inside as links: nothing they name is touched.
            Directory.Delete(path, recursive: true);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The process id in a name made by <see cref="Make"/>, or null for any other name.</summary>
    public static int? OwnerId(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        var rest = name.AsSpan(Prefix.Length);
        int dash = rest.IndexOf('-');
        if (dash < 1 || dash > 10 || rest.Length - dash - 1 != 32) return null;
        foreach (var c in rest[(dash + 1)..]) if (!char.IsAsciiHexDigitLower(c)) return null;
        foreach (var c in rest[..dash]) if (!char.IsAsciiDigit(c)) return null;
        return int.TryParse(rest[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0 ? pid : null;
    }
}
