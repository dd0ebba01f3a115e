using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Headless;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Tests;

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReplayCollection
{
    // The game's managers are one per process: games in this process run one at a time.
    public const string Name = "replays";
}

/// <summary>One scripted game recorded once for the whole class: its replay file and what it did frame by frame.</summary>
public sealed class RecordedGame : IDisposable
{
    public readonly TempFolder Data = new();
    public readonly string File;
    public readonly List<int> HitsPerFrame = new();
    public readonly ReplayResult Played;

    public RecordedGame()
    {
        (File, HitsPerFrame, Played) = ScriptedGame.Record(Data.Path, seed: 29);
    }

    public void Dispose() => Data.Dispose();
}

/// <summary>The scripted survival game the replay tests record, and reading a replay back as this program.</summary>
public static class ScriptedGame
{
    /// <summary>
    /// Plays survival with the autopilot in frames of uneven length (some whole microseconds, some not, one
    /// longer than the clock's clamp), pauses and resumes by button, holds a key for a while, and lets the
    /// game play itself out after a minute. Returns the replay written and the bricks hit after each frame.
    /// </summary>
    public static (string File, List<int> Hits, ReplayResult Result) Record(string dataDir, int seed, Action<HeadlessHost>? then = null)
    {
        using var host = new HeadlessHost(dataDir, seed, rt => GameContent.Register(rt));
        var rt = host.Runtime;
        var recorder = ReplayRecorder.Attach(rt);
        GameContent.StartFirstScene(rt, GAME_MODE.SURVIVAL);
        var pilot = new Autopilot(rt, seed);
        var lengths = new Random(seed);
        var hits = new List<int>();
        bool ended = false;
        EventBus.Subscribe(MessengerStrings.OnGameOver, () => ended = true);
        for (int frame = 0; frame < 60 * 240 && recorder.LastSaved == null; frame++)
        {
            double dt = (frame % 97) == 50 ? 0.25 : frame % 3 == 0 ? (12000 + lengths.Next(9000)) / 1e6 : 1.0 / (45 + lengths.Next(40));
            bool recording = rt.FrameTape != null;
            if (frame < 60 * 60) pilot.BeforeFrame((float)dt);
            else pilot.Release();
            OfferPilot.Answer(rt, takeExtraLife: frame < 60 * 60);
            if (recording && frame == 900) host.Press("btnPause");
            if (recording && frame == 960) host.Press("btnResume");
            if (recording && frame == 1200) rt.Input.SetKey(Key.Left, true);
            if (frame == 1230) rt.Input.SetKey(Key.Left, false);
            rt.Step(dt);
            if (recording) hits.Add(GameManager.Instance.totalBricksHit);
        }
        Assert.True(ended && recorder.LastSaved != null, "the scripted game came to an end and left its replay");
        var gm = GameManager.Instance;
        var played = new ReplayResult(gm.gameResult, gm.score, gm.totalBricksHit);
        then?.Invoke(host);
        return (recorder.LastSaved, hits, played);
    }

    public static Replay Read(string file) => ReplayFile.ReadFile(file, Replay.ThisProgramVersion);
}
