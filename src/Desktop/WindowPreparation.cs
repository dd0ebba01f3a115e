using Brickfall.Desktop.Backends;
using Brickfall.Engine;

namespace Brickfall.Desktop;

/// <summary>
/// What the window needs at once but can make without it: the icon painted at every size, the window library's
/// functions its hooks need found in raylib's symbol table and the audio device (raylib's audio does not touch the
/// window). Made on the thread pool while the main thread waits for the window system and the graphics
/// driver to open the window, instead of after.
/// </summary>
public sealed class WindowPreparation
{
    readonly Task<IReadOnlyList<Image>> icons = Task.Run(Brickfall.Content.WindowIcon.All);
    readonly Task<GlfwHooks.Lookup> hooks = Task.Run(GlfwHooks.Find);
    readonly Task<(IAudioBackend Backend, string? Problem)>? audio;

    /// <param name="withAudio">Opens the audio device too (not for a window that only watches a replay, silently).</param>
    public WindowPreparation(bool withAudio)
    {
        if (withAudio) audio = Task.Run(() => (RaylibAudioBackend.Open(out string? problem), problem));
    }

    public IReadOnlyList<Image> Icons => icons.GetAwaiter().GetResult();
    public GlfwHooks.Lookup Hooks => hooks.GetAwaiter().GetResult();

    /// <summary>The audio device opened, or the silent stand-in and why.</summary>
    public IAudioBackend Audio(out string? problem)
    {
        var (backend, why) = audio!.GetAwaiter().GetResult();
        problem = why;
        return backend;
    }
}
