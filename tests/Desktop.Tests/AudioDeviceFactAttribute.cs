using Brickfall.Desktop.Backends;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// A test of raylib's voices: it needs a sound device (an ALSA null device will do) and is skipped, with the
/// reason the backend gives, where the backend finds none and falls back to the silent one.
/// </summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    // Asked once a run: opening the device is what tells, and the answer does not change while the tests run.
    static readonly Lazy<string?> Missing = new(() =>
    {
        using var backend = RaylibAudioBackend.Open(out string? problem);
        return problem;
    });

    public AudioDeviceFactAttribute()
    {
        if (Missing.Value is { } problem) Skip = problem;
    }
}
