using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Runs the engine without a window: tests and the simulate command create one with a data directory and a
/// seed, let content register its scenes, then step frames, press controls, feed input and read the scene
/// and the log. Scene, physics, routines and UI are the same as in the window; only drawing and sound output
/// are absent.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }
    /// <summary>Length of one frame in real seconds.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;
    public bool OwnsDataDirectory { get; }

    public HeadlessHost(string? dataDirectory = null, int seed = 1, Action<Runtime>? setup = null, IAudioBackend? audio = null)
    {
        OwnsDataDirectory = dataDirectory == null;
        Runtime = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            AudioBackend = audio,
        });
        setup?.Invoke(Runtime);
    }

    public string DataDirectory => Runtime.DataDirectory;
    public Clock Clock => Runtime.Clock;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(FrameSeconds);
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(double seconds)
    {
        int frames = (int)Math.Round(seconds / FrameSeconds);
        Step(Math.Max(1, frames));
    }

    /// <summary>Steps until the condition holds (checked after each frame) or the real-time budget is spent.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double spent = 0;
        using var _ = Runtime.Enter();
        while (!condition())
        {
            if (spent >= maxSeconds) return false;
            Runtime.Step(FrameSeconds);
            spent += FrameSeconds;
        }
        return true;
    }

    public GameObject? Find(string name) { using var _ = Runtime.Enter(); return Runtime.FindIncludingInactive(name); }
    public GameObject? FindActive(string name) { using var _ = Runtime.Enter(); return Runtime.Find(name); }
    public GameObject[] FindWithTag(string tag) { using var _ = Runtime.Enter(); return Runtime.FindGameObjectsWithTag(tag); }
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class { using var _ = Runtime.Enter(); return Runtime.FindObjectOfType<T>(includeInactive); }

    /// <summary>Clicks the active, interactable UI control of that name as a pointer would.</summary>
    public void Press(string objectName) { using var _ = Runtime.Enter(); Runtime.UI.Press(objectName); }
    public void TypeInto(string objectName, string text) { using var _ = Runtime.Enter(); Runtime.UI.TypeInto(objectName, text); }

    /// <summary>Holds a key down for one frame, then lets it go.</summary>
    public void TapKey(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Step();
        Runtime.Input.SetKey(key, false);
    }

    public void PointerDown(Vector2 screen) => Runtime.Input.SetPointer(screen, true);
    public void PointerMove(Vector2 screen) => Runtime.Input.SetPointer(screen, Runtime.Input.PointerDown);
    public void PointerUp(Vector2 screen) => Runtime.Input.SetPointer(screen, false);

    public IReadOnlyList<LogEntry> LogEntries => Runtime.Logger.Entries;
    public IEnumerable<string> LogLines(LogLevel level) => Runtime.Logger.Entries.Where(e => e.Level == level).Select(e => e.Message);
    public IEnumerable<string> Warnings => LogLines(LogLevel.Warning);
    public IEnumerable<string> Errors => LogLines(LogLevel.Error);

    public void Dispose()
    {
        Runtime.Dispose();
        if (OwnsDataDirectory)
        {
            try { Directory.Delete(Runtime.DataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}
