namespace Brickfall.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Where preferences, logs and the game's files live. Created if missing.</summary>
    public string? DataDirectory { get; set; }
    public int Seed { get; set; } = 1;
    public IAudioBackend? AudioBackend { get; set; }
    /// <summary>Screen size in pixels that the input and cameras work in.</summary>
    public int ScreenWidth { get; set; } = ReferenceScreen.Width;
    public int ScreenHeight { get; set; } = ReferenceScreen.Height;
    public string Version { get; set; } = "1.0.0";
}
