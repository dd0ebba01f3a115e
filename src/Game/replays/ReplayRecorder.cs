#nullable enable
using System.Collections;
using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Records every game of its runtime: at the set-up it gives the game a seed of its own and a record id, and
/// starts a tape of its play frames (<see cref="PlayTape"/>) with a state hash every
/// <see cref="StateHash.Every"/> frames; when the game is over (its result read at the end of that frame) it writes the replay
/// into the data directory's "replays" folder. A run that is not the game's own (a replay being watched) has
/// no recorder.
/// </summary>
public sealed partial class ReplayRecorder : GameEndWatch, IGameStartWatcher
{
    Replay? current;
    PlayTape? tape;
    List<ulong> hashes = new();
    // The game that has ended and waits for the end of its frame to be saved.
    Replay? ending;
    PlayTape? endingTape;
    List<ulong>? endingHashes;
    int bestBefore;

    /// <summary>The file of the last game's replay once it is saved, or null.</summary>
    public string? LastSaved { get; private set; }
    /// <summary>The last game's replay, saved or waiting to be.</summary>
    public Replay? LastReplay { get; private set; }

    /// <summary>Puts a recorder into <paramref name="rt"/>, kept across scene loads.</summary>
    public static ReplayRecorder Attach(Runtime rt)
    {
        using var _ = rt.Enter();
        var obj = new GameObject("ReplayRecorder");
        rt.DontDestroyOnLoad(obj);
        return obj.AddComponent<ReplayRecorder>();
    }

    protected override bool Watching => current != null;

    public void OnGameSettingUp()
    {
        var rt = GameObject.Runtime;
        NoteSetUp();
        // A game that ended between frames and is set up again before another frame: what was fed there is its last frame.
        if (tape != null && tape == endingTape && !rt.Stepping) tape.CloseWithPending();
        // A game set up while another was still recorded (it never came to an end): that one is dropped.
        StopTape();
        LastSaved = null;
        LastReplay = null;
        WatchRequested = false;
        requested = null;
        var session = issued;
        issued = null;
        var gm = GameManager.Instance;
        int level = gm.gameMode == GAME_MODE.ARCADE ? Math.Max(1, gm.currentLevel) : 1;
        // A set's level goes with its game, so that the replay plays it wherever the set is not installed.
        var setEntry = gm.gameMode == GAME_MODE.ARCADE && Brickfall.LevelSets.LevelSetChoice.Playing is { } set
            && gm.currentLevel >= 1 && gm.currentLevel <= set.Levels.Count
            ? Brickfall.LevelSets.PlayedLevelEntry.Write(set, gm.currentLevel) : null;
        int seed;
        if (session != null) seed = issuedSeed;
        // The server's boards are the game's own levels: a set's level keeps the spare session for one of those.
        else if (setEntry == null && ServerSession(gm.gameMode, level) is { } online)
        {
            session = online.Session;
            seed = online.Seed;
        }
        else seed = rt.Random.Range(1, int.MaxValue);
        GameStartWatch.Reset(rt, seed);
        var setup = new GameSetup(
            Seed: seed,
            Mode: gm.gameMode,
            Level: level,
            LevelSetEntry: setEntry,
            Controls: GameConstants.GetTouchControlsType() == TOUCH_CONTROLS_TYPE.ACCELERATION ? TOUCH_CONTROLS_TYPE.ACCELERATION : TOUCH_CONTROLS_TYPE.NORMAL,
            Speed: GameSettings.Speed.Read(),
            AdFillRate: Math.Clamp(Objects.FindObjectOfType<LocalFirstAdNetwork>()?.Settings.FillRate ?? 1f, 0f, 1f),
            FirstRunTutorial: gm.isFirstTimeTutorial,
            Assists: GameAssists.None,
            Session: session);
        current = new Replay
        {
            // Known from the set-up: the score the game reports at its end names its record by it.
            Id = ReplayId.New(),
            ProgramVersion = Replay.ThisProgramVersion,
            Setup = setup,
            LoaderShowing = QuickStartOrder.LoaderShowing(),
            ScreenWidth = rt.Input.ScreenWidth,
            ScreenHeight = rt.Input.ScreenHeight,
            StartedUtc = DateTime.UtcNow,
            RealTime = rt.Clock.RealTime,
            GameTime = rt.Clock.GameTime,
            FixedTime = rt.Clock.FixedTime,
            TimeScale = rt.Clock.TimeScale,
        };
        GameSession.Instance.Begin(setup, current.Id);
        tape = new PlayTape();
        rt.FrameTape = tape;
        PlayInput.Instance.Record(tape);
        HearThePlayer(rt);
        hashes = new List<ulong>();
        StartCoroutine(HashEveryFewFrames(tape));
        bestBefore = PlayerProfile.Instance.currentUser.highscore;
    }

    /// <summary>
    /// The window is closing on a game still in play: its replay is kept as it stands (no outcome, the score
    /// so far), so that it can be watched and checked like any other.
    /// </summary>
    public void SaveUnfinished()
    {
        if (current == null) return;
        using var _ = GameObject.Runtime.Enter();
        var gm = GameManager.Instance;
        GameEnded(new ReplayResult(null, gm.score, gm.totalBricksHit));
    }

    protected override void GameOverHeard()
    {
        // The tape stops with the frame that ended the game, before anything can set another game up.
        ending = current;
        endingTape = tape;
        endingHashes = hashes;
        if (GameObject.Runtime.Stepping)
        {
            StopTape();
            return;
        }
        // Ended between frames by what was fed there (the offer declined, a press of HOME): the result is read
        // at the end of the next frame, and what that frame does counts in it (a laser shot still in flight
        // hits a brick), so that frame, opened by that input, is the tape's last. No other game is followed
        // meanwhile.
        current = null;
    }

    protected override void GameEnded(ReplayResult result)
    {
        var replay = ending ?? current;
        var done = endingTape ?? tape;
        var hashed = endingHashes ?? hashes;
        ending = null;
        endingTape = null;
        endingHashes = null;
        if (replay == null || done == null) return;
        if (done == tape) StopTape();
        replay.Result = result;
        replay.FrameCount = done.FrameCount;
        replay.Tape = done.ToArray();
        replay.Seconds = Math.Round(done.Seconds, 3);
        replay.Hashes = hashed.ToArray();
        // A new best endless score is kept whatever comes after (the best as it stood when this game began).
        bool best = replay.Mode == GAME_MODE.SURVIVAL && result.Outcome == GAME_RESULT.LOSE && result.Score > 0
            && result.Score > bestBefore;
        // Watching plays it from memory: it can be watched even before it is on the disk.
        LastReplay = replay;
        unsaved.Add(replay, best);
        SaveWaiting();
    }

    readonly UnsavedReplays unsaved = new();

    /// <summary>Replays waiting to be saved.</summary>
    public int Unsaved => unsaved.Count;

    // The save status calls this again while the disk refuses: a recorder gone with its runtime saves no more.
    void SaveWaiting()
    {
        if (IsDestroyed) return;
        unsaved.Save(GameObject.Runtime, Saved, SaveWaiting);
    }

    // An older game's replay saved late is not the last game's: its file is not the one the last game names.
    void Saved(Replay replay, string path)
    {
        if (replay == LastReplay) LastSaved = path;
    }

    /// <summary>At the end of every <see cref="StateHash.Every"/>-th frame of the tape, the game's state hash.</summary>
    IEnumerator HashEveryFewFrames(PlayTape recording)
    {
        var hashes = this.hashes;
        while (tape == recording)
        {
            yield return Wait.EndOfFrame;
            if (tape != recording || endingTape == recording) yield break;
            int frame = recording.FrameCount;
            if (frame > 0 && frame % StateHash.Every == 0 && hashes.Count < frame / StateHash.Every)
                hashes.Add(StateHash.Of(GameObject.Runtime));
        }
    }

    bool hearing;

    // The player's presses of play controls (between frames, or as the UI handles a frame's input) and the
    // back key go on the tape by control; a press the game makes itself follows from what is on it.
    void HearThePlayer(Runtime rt)
    {
        if (hearing) return;
        hearing = true;
        rt.UI.PlayerClicked += Clicked;
        rt.UI.HandlingInput += HandlingInput;
    }

    void Clicked(Button button)
    {
        if (tape == null) return;
        var rt = GameObject.Runtime;
        if (GameControls.Of(rt)?.ControlOf(button) is { } control)
            tape.Note(PlayEntry.Pressed(control, beforeFrame: !rt.Stepping), inFrame: rt.Stepping);
    }

    void HandlingInput()
    {
        if (tape != null && GameObject.Runtime.Input.BackKeyPressed) tape.Note(new PlayEntry(PlayEntryKind.Back), inFrame: true);
    }

    void StopTape()
    {
        var rt = GameObject.Runtime;
        if (tape != null && rt.FrameTape == tape) rt.FrameTape = null;
        if (tape != null && PlayInput.HasInstance) PlayInput.Instance.Record(null);
        tape = null;
        current = null;
    }

    protected override void OnDestroy()
    {
        StopTape();
        if (hearing)
        {
            GameObject.Runtime.UI.PlayerClicked -= Clicked;
            GameObject.Runtime.UI.HandlingInput -= HandlingInput;
        }
        base.OnDestroy();
    }
}
