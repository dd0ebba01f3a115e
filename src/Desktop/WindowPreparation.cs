using Brickfall.Desktop.Backends;

namespace Brickfall.Desktop;

/// <summary>
/// What the window needs at once but can make without it: the icon painted at every size and the quick-click
/// tap's functions found in raylib's symbol table. Made on the thread pool while the main thread waits for
/// the window system and the graphics driver to open the window, instead of after.
/// </summary>
public sealed class WindowPreparation
{
    readonly Task<IReadOnlyList<Brickfall.Engine.Image>> icons = Task.Run(Brickfall.Content.WindowIcon.All);
    readonly Task<MouseButtonTap.Lookup> tap = Task.Run(MouseButtonTap.Find);

    public IReadOnlyList<Brickfall.Engine.Image> Icons => icons.GetAwaiter().GetResult();
    public MouseButtonTap.Lookup Tap => tap.GetAwaiter().GetResult();
}
