using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// Opens https links in the user's browser with the platform's own opener (xdg-open, open, explorer). The
/// address is passed as one argument of a process started directly, never through a shell, so nothing in
/// it can be read as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    readonly string? program;

    /// <param name="program">The opener to start; the platform's own when null.</param>
    public DesktopUrlOpener(string? program = null) => this.program = program;

    public bool Open(string url)
    {
        if (!HttpsLinks.IsAllowed(url))
        {
            Log.Warning($"Refused to open a link that is not an https address: \"{url}\"");
            return false;
        }
        var start = new ProcessStartInfo(program ?? OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            var process = Process.Start(start);
            if (process == null) { Log.Warning($"Could not open the link {url}"); return false; }
            Log.Info($"Opened the link {url}");
            WatchExit(process, url);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open the link {url}: {e.Message}");
            return false;
        }
    }

    // xdg-open starts at once and only later finds that there is no browser to hand the link to; its exit
    // code says so. The process ends on a thread of its own, so the failure waits here for the game to ask.
    readonly ConcurrentQueue<(string Url, int Code)> lateFailures = new();

    void WatchExit(Process process, string url)
    {
        try
        {
            process.EnableRaisingEvents = true;
            process.Exited += (_, _) =>
            {
                try { if (process.ExitCode != 0) lateFailures.Enqueue((url, process.ExitCode)); }
                catch (InvalidOperationException) { }
                finally { process.Dispose(); }
            };
        }
        catch (InvalidOperationException) { process.Dispose(); }
    }

    public bool TakeLateFailure([NotNullWhen(true)] out string? url)
    {
        if (lateFailures.TryDequeue(out var failure))
        {
            url = failure.Url;
            Log.Warning($"Could not open the link {url}: the opener gave up (exit code {failure.Code})");
            return true;
        }
        url = null;
        return false;
    }

    static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
