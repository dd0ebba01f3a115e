#nullable enable
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// A game's record as the replay file holds it, with what the running program still carries over from the
/// moment it was set up (the screen, the clock, the camera's fit, the loader, leftovers and held input), so
/// that its device input plays back where it was recorded.
/// </summary>
public sealed class Replay : GameRecord
{
    /// <summary>The version of this program as built: a replay plays only in the version that recorded it.</summary>
    public static string ThisProgramVersion { get; } =
        typeof(Replay).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    public int Seed => Setup.Seed;
    public GAME_MODE Mode => Setup.Mode;
    public int Level => Setup.Level;
    public TOUCH_CONTROLS_TYPE Controls => Setup.Controls;

    /// <summary>The loading view was still on the screen (a game started straight from the command line), taking the pointer.</summary>
    public bool LoaderShowing { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    /// <summary>The clock at the set-up (real, game and physics time, time scale): the playback reads the same times.</summary>
    public double RealTime { get; set; }
    public double GameTime { get; set; }
    public double FixedTime { get; set; }
    public float TimeScale { get; set; } = 1f;
    /// <summary>
    /// The main camera's size at the set-up and whether its fit to the screen had finished: a touch lands on
    /// the playfield through the camera, and the fit runs over the first frames the game view is shown.
    /// </summary>
    public float CameraSize { get; set; }
    public bool CameraFitted { get; set; } = true;
    /// <summary>Power-ups and laser shots of the game before still in flight at the set-up (a quick retry): the new paddle may catch them.</summary>
    public List<ReplayLeftover> Leftovers { get; set; } = new();
    /// <summary>The pointer and keys held at the set-up.</summary>
    public Brickfall.Engine.HeldInput Held { get; set; } = new(default, false, false, Array.Empty<Brickfall.Engine.Key>());
}
