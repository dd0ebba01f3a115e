using Brickfall.Engine;

namespace Brickfall.Headless;

public enum LaunchCommand { Play, Simulate, Help }

/// <summary>What the command line asked for.</summary>
public sealed class LaunchOptions
{
    public LaunchCommand Command = LaunchCommand.Play;
    public string? DataDir;
    public int? Frames;
    public string? Screenshot;
    /// <summary>Quick start straight into a game: "survival", "tutorial" or "arcade:N".</summary>
    public string? Play;
    public bool Autopilot;
    public bool Fullscreen;
    public int Width = ReferenceScreen.Width;
    public int Height = ReferenceScreen.Height;

    // simulate
    public string Mode = "survival";
    public int Level = 1;
    public double Seconds = 300;
    public int Seed = 1;
    public double? AdFillRate;
}
