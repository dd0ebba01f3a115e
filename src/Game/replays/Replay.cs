#nullable enable
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// A game's record as the replay file holds it, with what the program was showing when it was set up: the
/// screen (the watch shows the game on it), the clock (every later game time then reads as it was) and
/// whether the loading view was still up (it takes the player's presses until it goes).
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
}
