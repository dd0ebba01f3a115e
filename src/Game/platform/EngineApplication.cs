using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>Quits through the engine runtime; the desktop window closes when the runtime asks to quit, a headless host just records it.</summary>
public sealed class EngineApplication : IApplication
{
    public void Quit() => Runtime.Current.Quit();
}
