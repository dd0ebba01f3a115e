#nullable enable
using System.Collections;
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// Plays a replay in a fresh runtime (its own data directory, never the player's): the recorded settings are
/// put in place, the game starts the way the command line's quick start does, and at its set-up it takes
/// the recorded seed; from then on every frame is the recorded one, stepped for its recorded length, its
/// play input given to the game's rules through <see cref="PlayInput"/> in place of the devices. The window watches such a runtime; the replay verifier
/// steps one.
/// </summary>
public sealed class ReplayPlayback : GameEndWatch, IGameStartWatcher
{
    public const double StartFrameSeconds = 1.0 / 60.0;
    /// <summary>Frames the loader and the scene get to set the game up before the playback gives up.</summary>
    public const int MaxStartFrames = 60 * 60;

    Replay replay = null!;
    List<PlayFrame> frames = null!;
    int played;
    PlayFrame? stepping;

    public Replay Replay => replay;
    /// <summary>The recorded game has been set up: from here the frames come from the tape.</summary>
    public bool Started { get; private set; }
    public bool Ended { get; private set; }
    /// <summary>How the played game ended; null while it has not.</summary>
    public ReplayResult? Result { get; private set; }
    public int FramesPlayed => played;
    public int FrameCount => replay?.FrameCount ?? 0;
    /// <summary>The tape is played out, or the game it plays has ended.</summary>
    public bool Finished => Ended || frames == null || played >= frames.Count;
    /// <summary>Recorded presses that found nothing to press (the game went another way).</summary>
    public int MissedPresses { get; private set; }
    /// <summary>
    /// The frame whose state hash first differed from the recorded one: the game went another way within the
    /// <see cref="StateHash.Every"/> frames up to it. Null while every hash compared has matched.
    /// </summary>
    public int? DivergedAt { get; private set; }
    /// <summary>State hashes compared so far.</summary>
    public int HashesCompared { get; private set; }

    /// <summary>
    /// Where the played game came to: its end, or where it stands once the tape is played out (a recording
    /// the window closed on); null while frames are left.
    /// </summary>
    public ReplayResult? FinalResult
    {
        get
        {
            if (Ended) return Result;
            if (!Finished || !GameManager.HasInstance) return null;
            var gm = GameManager.Instance;
            return new ReplayResult(null, gm.score, gm.totalBricksHit);
        }
    }

    /// <summary>The playback came to the recorded result.</summary>
    public bool Verified => Started && DivergedAt == null && FinalResult == replay.Result;

    /// <summary>Sets <paramref name="rt"/> up to play <paramref name="replay"/>: content, settings and the quick start.</summary>
    public static ReplayPlayback Prepare(Runtime rt, Replay replay)
    {
        using var _ = rt.Enter();
        var tape = PlayTape.Decode(replay.Tape, replay.FrameCount);
        GameConstants.SetTouchControlsType(replay.Setup.Controls);
        rt.Input.SetScreenSize(replay.ScreenWidth, replay.ScreenHeight);
        GameContent.Register(rt, new GameContentOptions { AdFillRate = replay.Setup.AdFillRate });
        var obj = new GameObject("ReplayPlayback");
        rt.DontDestroyOnLoad(obj);
        var playback = obj.AddComponent<ReplayPlayback>(p =>
        {
            p.replay = replay;
            p.frames = tape;
        });
        // The game starts as the recorded one did: while the loading view was still up, or once it had gone.
        // A set's level plays from the replay's own copy of it: the set need not be installed here.
        Brickfall.LevelSets.LevelSet? set = null;
        if (replay.Setup.LevelSetEntry is { } entry)
            set = Brickfall.LevelSets.PlayedLevelEntry.Read(entry, out int unused, out var problem)
                ?? throw new ReplayFileException("the replay is damaged: " + problem);
        GameContent.StartFirstScene(rt, replay.Mode, replay.Level, afterLoader: !replay.LoaderShowing, set: set);
        return playback;
    }

    protected override bool Watching => Started && !Ended;

    public void OnGameSettingUp()
    {
        // Only the first set-up is the recorded game's; a later one (a retry) is past the replay's end.
        NoteSetUp();
        if (Started) return;
        Started = true;
        var rt = GameObject.Runtime;
        GameStartWatch.Reset(rt, replay.Seed);
        // The clock as it was: every later game time then reads as recorded.
        rt.Clock.Rebase(replay.RealTime, replay.GameTime, replay.FixedTime, replay.TimeScale);
        // From here the game hears its tape, not the devices.
        var input = PlayInput.Instance;
        input.PlayBack();
        rt.UI.HandlingInput += PressInFrame;
        rt.Input.GesturesReported += TouchInFrame;
        GameSettings.Speed.Write(replay.Setup.Speed);
        GameManager.Instance.isFirstTimeTutorial = replay.Setup.FirstRunTutorial;
        GameSession.Instance.Begin(replay.Setup, replay.Id);
        StartCoroutine(CompareHashes());
    }

    /// <summary>At the end of every <see cref="StateHash.Every"/>-th frame played, the state hash against the recorded one.</summary>
    IEnumerator CompareHashes()
    {
        while (!overHeard && DivergedAt == null && HashesCompared < replay.Hashes.Length)
        {
            yield return Wait.EndOfFrame;
            int frame = FramesPlayed;
            if (frame == 0 || frame % StateHash.Every != 0 || frame / StateHash.Every <= HashesCompared) continue;
            // The recording stopped hashing in the frame its game ended.
            if (overHeard) yield break;
            ulong recorded = replay.Hashes[HashesCompared];
            HashesCompared++;
            if (StateHash.Of(GameObject.Runtime) != recorded) DivergedAt = frame;
        }
    }

    bool overHeard;

    protected override void GameOverHeard() => overHeard = true;

    protected override void GameEnded(ReplayResult result)
    {
        if (Ended) return;
        Ended = true;
        Result = result;
    }

    /// <summary>Steps the start-up (loader, game scene) until the recorded game is set up; false if it never is.</summary>
    public bool StepToStart()
    {
        var rt = GameObject.Runtime;
        for (int i = 0; i < MaxStartFrames && !Started; i++) rt.Step(StartFrameSeconds);
        return Started;
    }

    /// <summary>Plays the next recorded frame; false when there is none to play (or the game has ended).</summary>
    public bool StepFrame()
    {
        if (!Started || Finished) return false;
        var rt = GameObject.Runtime;
        // The recorded presses find their controls in the played game, whichever runtime the caller is in.
        using var _ = rt.Enter();
        var frame = frames[played++];
        bool back = false;
        foreach (var e in frame.Entries)
        {
            if (e.Kind == PlayEntryKind.PressBefore) Press(e.Control);
            else if (e.Kind == PlayEntryKind.Back) back = true;
        }
        // The back key is the one device key a frame may hold: the UI and the game's own back handlers read it.
        if (back) rt.Input.SetKey(Key.Escape, true);
        stepping = frame;
        PlayInput.Instance.Feed(frame);
        try { rt.Step(frame.Seconds); }
        finally
        {
            stepping = null;
            if (PlayInput.HasInstance) PlayInput.Instance.Feed(null);
            if (back) rt.Input.SetKey(Key.Escape, false);
        }
        return true;
    }

    void Press(PlayControl control)
    {
        if (GameControls.Of(GameObject.Runtime)?.Press(control) != true) MissedPresses++;
    }

    // The presses the player made as the UI handled the frame's input, at that moment.
    void PressInFrame()
    {
        if (stepping == null) return;
        foreach (var e in stepping.Entries)
            if (e.Kind == PlayEntryKind.Press) Press(e.Control);
    }

    // The touches of the frame, where the gestures would have reported them.
    void TouchInFrame()
    {
        if (stepping == null || !GameManager.HasInstance) return;
        var paddle = GameManager.Instance.player.IsAlive() ? GameManager.Instance.player.GetComponent<Player>() : null;
        foreach (var e in stepping.Entries)
            if (e.Kind is PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy) paddle?.ApplyTouch(e);
    }

    protected override void OnDestroy()
    {
        var rt = GameObject.Runtime;
        rt.UI.HandlingInput -= PressInFrame;
        rt.Input.GesturesReported -= TouchInFrame;
        base.OnDestroy();
    }
}
