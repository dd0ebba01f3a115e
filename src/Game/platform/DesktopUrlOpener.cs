using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// Opens https links in the user's browser with the platform's own opener (xdg-open, open, explorer). The
/// address is passed as one argument of a process started directly, never through a shell, so nothing in
/// it can be read as a command.
/// </summary>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool Open(string url)
    {
        if (!HttpsLinks.IsAllowed(url))
        {
            Log.Warning($"Refused to open a link that is not an https address: \"{url}\"");
            return false;
        }
        var start = new ProcessStartInfo(OpenerProgram())
        {
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            if (process == null) { Log.Warning($"Could not open the link {url}"); return false; }
            Log.Info($"Opened the link {url}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open the link {url}: {e.Message}");
            return false;
        }
    }

    static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows()) return "explorer.exe";
        if (OperatingSystem.IsMacOS()) return "open";
        return "xdg-open";
    }
}
