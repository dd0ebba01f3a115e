using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Records every game of its runtime: at the set-up it gives the game a seed of its own and starts a tape on
/// the engine's input; when the game is over (its result read at the end of that frame) it writes the replay
/// into the data directory's "replays" folder. A run that is not the game's own (a replay being watched) has
/// no recorder.
/// </summary>
public sealed class ReplayRecorder : GameEndWatch, IGameStartWatcher
{
    Replay current;
    InputTape tape;
    double seconds;

    /// <summary>The replay written last, or null.</summary>
    public string LastSaved { get; private set; }
    public Replay LastReplay { get; private set; }

    /// <summary>Puts a recorder into <paramref name="rt"/>, kept across scene loads.</summary>
    public static ReplayRecorder Attach(Runtime rt)
    {
        rt.MakeCurrent();
        var obj = new GameObject("ReplayRecorder");
        rt.DontDestroyOnLoad(obj);
        return obj.AddComponent<ReplayRecorder>();
    }

    protected override bool Watching => current != null;

    public void OnGameSettingUp()
    {
        var rt = GameObject.Runtime;
        // A game set up while another was still recorded (it never came to an end): that one is dropped.
        StopTape();
        int seed = rt.Random.Range(1, int.MaxValue);
        GameStartWatch.Reset(rt, seed);
        var gm = GameManager.Instance;
        current = new Replay
        {
            ProgramVersion = Replay.ThisProgramVersion,
            Seed = seed,
            Mode = gm.gameMode,
            Level = gm.gameMode == GAME_MODE.ARCADE ? Math.Max(1, gm.currentLevel) : 1,
            Controls = GameConstants.GetTouchControlsType() == TOUCH_CONTROLS_TYPE.ACCELERATION ? TOUCH_CONTROLS_TYPE.ACCELERATION : TOUCH_CONTROLS_TYPE.NORMAL,
            Speed = Preferences.GetInt("speed", 6),
            AdFillRate = Math.Clamp(AdSettings.Current.FillRate, 0f, 1f),
            FirstTimeTutorial = gm.isFirstTimeTutorial,
            ScreenWidth = rt.Input.ScreenWidth,
            ScreenHeight = rt.Input.ScreenHeight,
            StartedUtc = DateTime.UtcNow,
        };
        tape = new InputTape();
        seconds = 0;
        rt.Input.Tape = tape;
    }

    protected override void Update()
    {
        if (tape != null) seconds += Time.unscaledDeltaTime;
    }

    protected override void GameEnded(ReplayResult result)
    {
        var replay = current;
        var done = tape;
        StopTape();
        replay.Result = result;
        replay.FrameCount = done.FrameCount;
        replay.Tape = done.ToArray();
        replay.Seconds = Math.Round(seconds, 3);
        // A new best endless score (the game-over screen records it a frame later) is kept whatever comes after.
        bool best = replay.Mode == GAME_MODE.SURVIVAL && result.Outcome != GAME_RESULT.QUIT && result.Score > 0
            && result.Score > PlayerProfile.Instance.currentUser.highscore;
        try
        {
            LastSaved = new ReplayStore(GameObject.Runtime.DataDirectory).Save(replay, best);
            LastReplay = replay;
            Log.Info($"Replay saved: {Path.GetFileName(LastSaved)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Replays: cannot save the replay of this game: {e.Message}");
        }
    }

    void StopTape()
    {
        var rt = GameObject.Runtime;
        if (tape != null && rt.Input.Tape == tape) rt.Input.Tape = null;
        tape = null;
        current = null;
    }

    protected override void OnDestroy() => StopTape();
}
