namespace Brickfall.Engine;

public sealed class RuntimeOptions
{
    /// <summary>Where preferences, logs and the game's files live. Created if missing.</summary>
    public string? DataDirectory { get; set; }
    public int Seed { get; set; } = 1;
    public IAudioBackend? AudioBackend { get; set; }
    /// <summary>
    /// The runtime closes <see cref="AudioBackend"/> when it ends; false for a host that runs one runtime after
    /// another on the same open device.
    /// </summary>
    public bool OwnsAudioBackend { get; set; } = true;
    /// <summary>Screen size in pixels that the input and cameras work in.</summary>
    public int ScreenWidth { get; set; } = ReferenceScreen.Width;
    public int ScreenHeight { get; set; } = ReferenceScreen.Height;
    public string Version { get; set; } = "1.0.0";
}
