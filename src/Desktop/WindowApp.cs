namespace Brickfall.Desktop;

/// <summary>The game in a native window (raylib). Written with the window work.</summary>
public static class WindowApp
{
    public static int Run(LaunchOptions options)
    {
        Console.Error.WriteLine("brickfall: the window is not built yet; try: brickfall simulate --mode survival");
        return 1;
    }
}
