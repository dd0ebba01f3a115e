using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Headless;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The replay verifier plays a recorded game the same whether it is stepped a slice at a time (as the window
/// does) or run to its end (as the command line does): the same verdict, the same result, the same frames;
/// and every call leaves the caller's runtime the current one, from its making to its end.
/// </summary>
[Collection("replays")]
public sealed class ReplayVerifierTests : IClassFixture<ReplayVerifierTests.RecordedGame>
{
    readonly RecordedGame game;

    public ReplayVerifierTests(RecordedGame game) => this.game = game;

    /// <summary>A survival game the autopilot plays for half a minute and then leaves to play itself out.</summary>
    public sealed class RecordedGame : IDisposable
    {
        public readonly TempFolder Data = new();
        public readonly string File;
        public readonly ReplayResult Played;

        public RecordedGame()
        {
            const int seed = 41;
            using var host = new HeadlessHost(Data.Path, seed, rt => GameContent.Register(rt));
            var rt = host.Runtime;
            var recorder = ReplayRecorder.Attach(rt);
            GameContent.StartFirstScene(rt, GAME_MODE.SURVIVAL);
            var pilot = new Autopilot(rt, seed);
            for (int frame = 0; frame < 60 * 240 && recorder.LastSaved == null; frame++)
            {
                double dt = frame % 4 == 0 ? 1.0 / 50 : 1.0 / 60;
                if (frame < 60 * 30) pilot.BeforeFrame((float)dt);
                else pilot.Release();
                OfferPilot.Answer(rt, takeExtraLife: false);
                rt.Step(dt);
            }
            Assert.True(recorder.LastSaved != null, "the scripted game came to an end and left its replay");
            var gm = GameManager.Instance;
            Played = new ReplayResult(gm.gameResult, gm.score, gm.totalBricksHit);
            File = recorder.LastSaved;
        }

        public void Dispose() => Data.Dispose();
    }

    Replay Read(bool scoreEdited)
    {
        var replay = ReplayFile.ReadFile(game.File, Replay.ThisProgramVersion);
        if (scoreEdited) replay.Result = replay.Result with { Score = replay.Result.Score + 100 };
        return replay;
    }

    [Theory]
    [InlineData(false, 0.0)]
    [InlineData(false, 2.0)]
    [InlineData(true, 0.0)]
    public void Stepped_with_a_budget_it_comes_to_what_running_to_the_end_does_and_gives_the_caller_s_runtime_back(bool scoreEdited, double budget)
    {
        ReplayVerifier whole;
        using (whole = new ReplayVerifier(Read(scoreEdited))) whole.RunToEnd();

        // The caller's own game, current before the verifier is made and after every call of it.
        using var caller = new HeadlessHost();
        var mine = caller.Runtime;
        using var _ = mine.Enter();
        int steps = 0;
        using (var stepped = new ReplayVerifier(Read(scoreEdited)))
        {
            Assert.Same(mine, Runtime.CurrentOrNull);
            Assert.NotSame(mine, stepped.Runtime);
            while (!stepped.Step(budget))
            {
                steps++;
                Assert.Same(mine, Runtime.CurrentOrNull);
                Assert.False(stepped.Done);
                Assert.Null(stepped.Result);
            }
            Assert.Same(mine, Runtime.CurrentOrNull);
            Assert.True(stepped.Done);

            Assert.Equal(whole.Verified, stepped.Verified);
            Assert.Equal(whole.Result, stepped.Result);
            Assert.Equal(whole.Standing, stepped.Standing);
            Assert.Equal(whole.FramesPlayed, stepped.FramesPlayed);
            Assert.Equal(whole.SimulatedSeconds, stepped.SimulatedSeconds);
            // Once done, a further step plays nothing and changes nothing.
            Assert.True(stepped.Step(budget));
            Assert.Equal(whole.FramesPlayed, stepped.FramesPlayed);
        }
        Assert.Same(mine, Runtime.CurrentOrNull);

        Assert.Equal(!scoreEdited, whole.Verified);
        Assert.Equal(game.Played, whole.Result);
        Assert.True(whole.FramesPlayed > 60 * 30, $"{whole.FramesPlayed} frames played");
        // A slice of no time still plays a frame, so the window's check always gets on.
        if (budget == 0) Assert.True(steps >= whole.FramesPlayed, $"{steps} steps for {whole.FramesPlayed} frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Watching_a_replay_and_leaving_it_keeps_the_window_s_own_runtime_current_or_none(bool fromGame)
    {
        using var scope = Runtime.KeepCurrent();
        using var caller = new HeadlessHost();
        Runtime? mine = caller.Runtime;
        // A runtime ended while current leaves none current: the window that only watches a replay.
        if (!fromGame) { using (new HeadlessHost()) { } mine = null; }
        Assert.Same(mine, Runtime.CurrentOrNull);
        using var watching = new Brickfall.Desktop.Windowing.ReplayWatching();
        watching.Start(Read(scoreEdited: false), mine);
        Assert.True(watching.Active);
        // The window's own lines between its frames (a close, a crash) go to its own game's log, not the replay's.
        Assert.Same(mine, Runtime.CurrentOrNull);
        watching.Stop();
        Assert.False(watching.Active);
        Assert.Same(mine, Runtime.CurrentOrNull);
    }

    [Fact]
    public void A_caller_with_no_runtime_of_its_own_is_left_with_none()
    {
        using var scope = Runtime.KeepCurrent();
        // A runtime ended while current leaves none current: the command line's case.
        using (var none = new HeadlessHost()) { }
        Assert.Null(Runtime.CurrentOrNull);
        using (var verifier = new ReplayVerifier(Read(scoreEdited: false)))
        {
            Assert.Null(Runtime.CurrentOrNull);
            verifier.Step(1);
            Assert.Null(Runtime.CurrentOrNull);
            Assert.True(verifier.RunToEnd());
            Assert.Null(Runtime.CurrentOrNull);
        }
        Assert.Null(Runtime.CurrentOrNull);
    }
}
