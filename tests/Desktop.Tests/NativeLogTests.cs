using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// What raylib and the ALSA library print of their own accord reaches the game's log, as they would have printed
/// it, instead of the console. One class: the libraries' handlers and the log they feed are the process's own.
/// </summary>
public class NativeLogTests
{
    [Fact]
    public void Lines_from_other_threads_wait_for_the_log_and_come_before_the_next_line_on_its_thread()
    {
        var logger = new Logger();
        NativeLog.Attach(logger);
        var audio = new Thread(() =>
        {
            NativeLog.Write(LogLevel.Info, "probe: from the audio thread");
            NativeLog.Write(LogLevel.Error, "probe: an error from the audio thread");
        });
        audio.Start();
        audio.Join();
        Assert.DoesNotContain(logger.Entries, e => e.Message.StartsWith("probe:"));

        NativeLog.Write(LogLevel.Info, "probe: on the window's thread");
        var probes = logger.Entries.Where(e => e.Message.StartsWith("probe:")).ToList();
        Assert.Equal(new[] { "probe: from the audio thread", "probe: an error from the audio thread", "probe: on the window's thread" },
            probes.Select(e => e.Message));
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Error, LogLevel.Info }, probes.Select(e => e.Level));
    }

    [Fact]
    public void Raylibs_trace_lines_are_formatted_into_the_log_and_its_errors_stay_errors()
    {
        if (!OperatingSystem.IsLinux()) return;
        RaylibTraceLog.Capture();
        var logger = new Logger();
        NativeLog.Attach(logger);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.TraceLog(TraceLogLevel.Warning, "FONT: probe packed at 100%%");
        Raylib.TraceLog(TraceLogLevel.Error, "probe: failed");
        Raylib.TraceLog(TraceLogLevel.Info, "probe: below the level asked for");

        Assert.Contains(new LogEntry(LogLevel.Info, "raylib: FONT: probe packed at 100%", 0), logger.Entries);
        Assert.Contains(new LogEntry(LogLevel.Error, "raylib: probe: failed", 0), logger.Entries);
        Assert.DoesNotContain(logger.Entries, e => e.Message.Contains("below the level"));
    }

    [AlsaFact]
    public void The_ALSA_librarys_complaints_reach_the_log_with_their_arguments()
    {
        AlsaErrorLog.Capture();
        var logger = new Logger();
        NativeLog.Attach(logger);
        Assert.True(snd_pcm_open(out _, "brickfall-no-such-device", 0, 0) < 0);
        // The library's own words: where it was, and the name it could not find (an argument of its message).
        Assert.Contains(logger.Entries, e => e.Level == LogLevel.Info
            && Regex.IsMatch(e.Message, @"^ALSA lib pcm\.c:\d+:\(snd_pcm_open_noupdate\) Unknown PCM brickfall-no-such-device$"));
    }

    [DllImport("libasound.so.2")]
    static extern int snd_pcm_open(out IntPtr pcm, string name, int stream, int mode);

    sealed class AlsaFactAttribute : FactAttribute
    {
        public AlsaFactAttribute()
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out _)) Skip = "no ALSA library on this machine";
        }
    }
}
