using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The user a permission test runs the program as. A mode stops no one running as root, so where the tests
/// run as root the program runs as "nobody" (setpriv) and the test's own files are another user's to it;
/// elsewhere it runs as the test's own user, whose files a mode can close to them.
/// </summary>
public static class Player
{
    public const uint Nobody = 65534;

    public static bool TestsAreRoot => FileKind.CurrentUser() == 0;

    /// <summary>Why the program cannot be run as a player here, or null.</summary>
    public static string? Unavailable => unavailable.Value;

    static readonly Lazy<string?> unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "permissions are tested on Linux";
        if (!TestsAreRoot) return null;
        if (!File.Exists("/usr/bin/setpriv")) return "running as root without setpriv: a permission cannot stop root";
        // nobody must reach the program and the runtime where the build put them.
        using var probe = Process.Start(new ProcessStartInfo("/usr/bin/setpriv",
            new[] { "--reuid=65534", "--regid=65534", "--clear-groups", "test", "-r", ProgramRun.Dll, "-a", "-x", ProgramRun.DotnetHost })
        { UseShellExecute = false })!;
        probe.WaitForExit();
        return probe.ExitCode == 0 ? null : "running as root, and nobody cannot reach the built program to run it as a player";
    });

    /// <summary>Runs the program as the player.</summary>
    public static ProgramRun Run(params string[] args) => ProgramRun.Start(args, env => env.Remove("DISPLAY"),
        wrapper: TestsAreRoot ? new[] { "/usr/bin/setpriv", "--reuid=65534", "--regid=65534", "--clear-groups" } : null);

    /// <summary>Makes the folder the player's own (as root: gives it, and not what is in it, to nobody).</summary>
    public static void Owns(string path)
    {
        if (TestsAreRoot) Shell("chown", $"{Nobody}:{Nobody}", path);
    }

    /// <summary>Makes a file the player cannot open: another user's with only its owner's access, or closed to its owner.</summary>
    public static void CannotOpen(string path)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, TestsAreRoot ? UnixFileMode.UserRead | UnixFileMode.UserWrite : UnixFileMode.None);
    }

    /// <summary>Makes a folder the player cannot write in: another user's, or closed to writing.</summary>
    public static void CannotWriteIn(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            | UnixFileMode.OtherRead | UnixFileMode.OtherExecute | (TestsAreRoot ? UnixFileMode.UserWrite : 0));
    }

    public static void Shell(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }
}

/// <summary>A table of permission tests: skipped, saying why, where the program cannot be run as a player.</summary>
public sealed class PlayerTheoryAttribute : TheoryAttribute
{
    public PlayerTheoryAttribute()
    {
        if (Player.Unavailable is { } why) Skip = why;
    }
}

/// <summary>
/// A test that needs a file no one can open or move (chattr +i): only root can make one, and only on a file
/// system that keeps the flag; skipped, saying why, elsewhere.
/// </summary>
public sealed class ImmutableFactAttribute : FactAttribute
{
    public ImmutableFactAttribute()
    {
        if (Immutable.Unavailable is { } why) Skip = why;
    }
}

public static class Immutable
{
    public static string? Unavailable => unavailable.Value;

    static readonly Lazy<string?> unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "immutable files are tested on Linux";
        if (!Player.TestsAreRoot) return "only root can make a file immutable (chattr +i)";
        if (!File.Exists("/usr/bin/chattr")) return "no chattr";
        var probe = Path.Combine(Path.GetTempPath(), "brickfall-tests-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(probe, "");
        try
        {
            if (!Set(probe, true)) return "the temporary folder's file system keeps no immutable flag";
            Set(probe, false);
            return null;
        }
        finally
        {
            File.Delete(probe);
        }
    });

    public static bool Set(string path, bool on)
    {
        using var p = Process.Start(new ProcessStartInfo("/usr/bin/chattr", new[] { on ? "+i" : "-i", path })
        { UseShellExecute = false, RedirectStandardError = true })!;
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode == 0;
    }
}
