using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// One recorded game: what it started from (program version, the game's seed, mode and level, the settings
/// that change play), every frame's length and input (the engine's <see cref="Brickfall.Engine.InputTape"/>
/// bytes) and the result it came to.
/// </summary>
public sealed class Replay
{
    /// <summary>The version of this program as built: a replay plays only in the version that recorded it.</summary>
    public static string ThisProgramVersion { get; } =
        typeof(Replay).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    /// <summary>The id of the file it was saved as or read from (<see cref="ReplayId"/>); null before either.</summary>
    public string Id { get; set; }
    public string ProgramVersion { get; set; } = "";
    public int Seed { get; set; }
    public GAME_MODE Mode { get; set; } = GAME_MODE.SURVIVAL;
    public int Level { get; set; } = 1;
    public TOUCH_CONTROLS_TYPE Controls { get; set; } = TOUCH_CONTROLS_TYPE.NORMAL;
    /// <summary>The ball speed stored under "speed" when the game was set up (a retry keeps the last game's).</summary>
    public int Speed { get; set; } = 6;
    public float AdFillRate { get; set; } = 1f;
    /// <summary>The first-run tutorial (100 lives), not a retried one.</summary>
    public bool FirstTimeTutorial { get; set; }
    /// <summary>The loading view was still on the screen (a game started straight from the command line), taking the pointer.</summary>
    public bool LoaderShowing { get; set; }
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;
    public DateTime StartedUtc { get; set; }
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
    public ReplayResult Result { get; set; }
    public int FrameCount { get; set; }
    public byte[] Tape { get; set; } = Array.Empty<byte>();

    /// <summary>Seconds of play the frames add up to (from the set-up to the end).</summary>
    public double Seconds { get; set; }
}
