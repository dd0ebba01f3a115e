using System.Diagnostics;
using System.Text.Json;
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// One game played headless by the autopilot through the real start sequence, HUD countdown included.
/// Prints one JSON line; leaves the same files in the data directory as a played game.
/// </summary>
public static class Simulation
{
    public const double FrameSeconds = 1.0 / 60.0;

    /// <summary>How long the play-out goes with no brick hit and no ball lost before the player steps back in.</summary>
    public const int StuckPlayOutFrames = 60 * 20;

    public sealed class Result
    {
        public string? Mode, Level, Outcome;
        public int Score, TotalBricksHit, Frames, BallsLost, PowerUpsCaught, Errors;
        public double SimulatedSeconds, StartSeconds, WallSeconds, FramesPerSecond, AllocatedBytesPerFrame;
        public int Gen0, Gen1, Gen2;
        /// <summary>Longest stretch any ball flew within 10° of horizontal, in seconds (a soft-lock watch).</summary>
        public double LongestFlatFlight;
        /// <summary>How long the game went on after the time ran out, playing itself out; 0 when it ended in time.</summary>
        public double PlayOutSeconds;
    }

    /// <summary>Plays the game, prints its line; a signal ends the game early (the line then shows what was played) with 128 + its number.</summary>
    public static int Run(LaunchOptions options, DataFolder folder, ShutdownSignals signals, TextWriter output)
    {
        if (options.Server != null) return ServerSubmit.Simulate(options, folder, signals, output);
        var result = Play(options, folder, signals.Heed, rt => signals.SaveWhenStuck(rt.Preferences.SaveLastFrame));
        output.WriteLine(ToJson(result));
        return signals.ExitCode ?? 0;
    }

    /// <param name="started">Given the game's runtime once it is made.</param>
    /// <param name="playOut">False: when the time runs out the game is left where it stands (a check of a level
    /// asks only whether the autopilot cleared it in time), its files those of a game not finished.</param>
    /// <param name="echo">False: the log's warnings are not echoed on the console (a check in the background).</param>
    public static Result Play(LaunchOptions options, DataFolder folder, Func<bool> stopRequested, Action<Runtime>? started = null,
        bool playOut = true, bool echo = true)
    {
        var game = options.SimulatedGame;
        var mixdown = options.RecordAudio != null ? new MixdownAudioBackend() : null;
        using var host = new HeadlessHost(folder.Path, options.Seed, rt => GameContent.Register(rt, new GameContentOptions
        {
            AdFillRate = options.AdFillRate,
            Effects = options.Effects,
        }), mixdown);
        host.FrameSeconds = FrameSeconds;
        var rt = host.Runtime;
        started?.Invoke(rt);
        using var fileLog = FileLog.Attach(rt, folder.LogDirectory, echo ? Console.Error : null);
        folder.Report(rt);
        var watch = new Watchers();
        watch.Subscribe();
        // Every game leaves its replay in the data directory, as a game in the window does.
        var recorder = Brickfall.Replays.ReplayRecorder.Attach(rt);
        // A game for the online service plays the issued seed, and its replay names the session.
        if (options.Session is { } session) recorder.PlayFor(session, options.Seed);
        // The real start: the loader, the game scene, then the quick start in place of the menus' choice.
        GameContent.StartFirstScene(rt, game.Mode, game.Level, set: game.SetId != null ? options.GameSet : null);
        var pilot = new Autopilot(rt, options.Seed);

        // The loader and the start-up (sounds synthesized, scene built) come first; the figures measure play.
        int startFrames = 0;
        while (!watch.Started && startFrames < 60 * 30 && !stopRequested())
        {
            pilot.BeforeFrame((float)FrameSeconds);
            rt.Step(FrameSeconds);
            startFrames++;
        }

        int maxFrames = (int)Math.Ceiling(options.Seconds / FrameSeconds);
        int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (frames < maxFrames && !watch.Ended && !rt.QuitRequested && !stopRequested())
        {
            pilot.BeforeFrame((float)FrameSeconds);
            OfferPilot.Answer(rt);
            rt.Step(FrameSeconds);
            watch.Track((float)FrameSeconds);
            frames++;
        }
        clock.Stop();
        // The sound of the timed play, start-up included, as the speakers would have had it.
        mixdown?.Save(options.RecordAudio!);
        long allocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
        int played0 = GC.CollectionCount(0) - gen0, played1 = GC.CollectionCount(1) - gen1, played2 = GC.CollectionCount(2) - gen2;

        // When the time runs out the player puts the mouse down and the game plays itself out, so that the
        // data directory ends as a played game's would: the game-over screen records the score in its start
        // step, a frame or two after the end. The speed figures above are the timed part's alone; the game's
        // own figures below are the whole game's, as the files record it.
        pilot.Release();
        int playOutFrames = 0, stillFrames = 0;
        var progress = watch.Progress;
        while (playOut && playOutFrames < 60 * 600 && !watch.Ended && !rt.QuitRequested && !stopRequested())
        {
            if (pilot.Conceding) pilot.BeforeFrame((float)FrameSeconds);
            OfferPilot.Answer(rt, takeExtraLife: false);
            rt.Step(FrameSeconds);
            playOutFrames++;
            if (pilot.Conceding) continue;
            if (watch.Progress != progress) { progress = watch.Progress; stillFrames = 0; }
            // A ball launched from the still paddle leaves its centre straight up, and where its column is
            // clear of bricks it comes straight back down onto the centre, for ever. A player would not sit
            // and watch that: they take the mouse again and let the balls fall past the paddle.
            else if (++stillFrames >= StuckPlayOutFrames) pilot.Conceding = true;
        }
        if (watch.Ended)
            for (int i = 0; i < 30; i++) rt.Step(FrameSeconds);
        watch.Unsubscribe();
        string outcome = watch.Ended ? watch.Outcome.ToString() : "none";
        using var _ = rt.Enter();
        // A signal during the start may come before the game manager exists.
        bool begun = GameManager.HasInstance;
        int score = begun ? GameManager.Instance.score : 0, hits = begun ? GameManager.Instance.totalBricksHit : 0;

        return new Result
        {
            Mode = game.ModeName,
            Level = game.IsArcade ? game.Level.ToString(System.Globalization.CultureInfo.InvariantCulture) : null,
            Outcome = outcome,
            Score = score,
            TotalBricksHit = hits,
            SimulatedSeconds = Math.Round(frames * FrameSeconds, 3),
            StartSeconds = Math.Round(startFrames * FrameSeconds, 3),
            Frames = frames,
            WallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 3),
            FramesPerSecond = Math.Round(frames / Math.Max(1e-9, clock.Elapsed.TotalSeconds)),
            AllocatedBytesPerFrame = Math.Round((double)allocatedBytes / Math.Max(1, frames), 1),
            Gen0 = played0,
            Gen1 = played1,
            Gen2 = played2,
            BallsLost = watch.BallsLost,
            PowerUpsCaught = watch.PowerUps,
            Errors = rt.Logger.ErrorCount,
            LongestFlatFlight = Math.Round(watch.LongestFlat, 2),
            PlayOutSeconds = Math.Round(playOutFrames * FrameSeconds, 3),
        };
    }

    /// <param name="verified">A replay's check adds whether it came to the recorded result.</param>
    /// <param name="divergedAt">For a replay's check: the frame whose state hash first differed from the recorded one, written as "divergedAtFrame" (null when none did).</param>
    /// <param name="recordId">For a replay's check: the id of the record played, written as "recordId".</param>
    public static string ToJson(Result r, bool? verified = null, int? divergedAt = null, string? recordId = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", r.Mode);
            if (r.Level == null) w.WriteNull("level"); else w.WriteNumber("level", int.Parse(r.Level));
            w.WriteString("result", r.Outcome);
            w.WriteNumber("score", r.Score);
            w.WriteNumber("totalBricksHit", r.TotalBricksHit);
            w.WriteNumber("simulatedSeconds", r.SimulatedSeconds);
            w.WriteNumber("startSeconds", r.StartSeconds);
            w.WriteNumber("frames", r.Frames);
            w.WriteNumber("wallSeconds", r.WallSeconds);
            w.WriteNumber("framesPerSecond", r.FramesPerSecond);
            w.WriteNumber("allocatedBytesPerFrame", r.AllocatedBytesPerFrame);
            w.WriteStartObject("gcCollections");
            w.WriteNumber("gen0", r.Gen0);
            w.WriteNumber("gen1", r.Gen1);
            w.WriteNumber("gen2", r.Gen2);
            w.WriteEndObject();
            w.WriteNumber("ballsLost", r.BallsLost);
            w.WriteNumber("powerUpsCaught", r.PowerUpsCaught);
            w.WriteNumber("errors", r.Errors);
            w.WriteNumber("longestFlatFlightSeconds", r.LongestFlatFlight);
            w.WriteNumber("playOutSeconds", r.PlayOutSeconds);
            if (verified is bool v)
            {
                w.WriteBoolean("verified", v);
                if (divergedAt is int at)
                {
                    w.WriteNumber("divergedAtFrame", at);
                    w.WriteString("diverged", Brickfall.Replays.ReplayVerifier.DivergenceText(at));
                }
                else w.WriteNull("divergedAtFrame");
                if (recordId != null) w.WriteString("recordId", recordId);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Counts what the JSON reports, from the game's own events.</summary>
    internal sealed class Watchers
    {
        public bool Ended, Started;
        public GAME_RESULT Outcome;
        public int BallsLost, PowerUps;
        public double LongestFlat;
        readonly Dictionary<GameObject, (System.Numerics.Vector3 pos, double flat)> balls = new();
        readonly List<GameObject> found = new();
        readonly List<GameObject> gone = new();

        Brickfall.Session.GameEvents? events;

        // The game's events are made with the game scene, which the first start brings: they are heard from then.
        public void Subscribe() => EventBus.Subscribe(MessengerStrings.OnGameStartInit, OnStart);

        public void Unsubscribe()
        {
            EventBus.Unsubscribe(MessengerStrings.OnGameStartInit, OnStart);
            if (events == null) return;
            events.GameEnded -= OnGameEnded;
            events.BallLost -= OnBallLost;
            events.PowerUpCaught -= OnPowerUp;
        }

        void OnGameEnded(Brickfall.Session.GameEnded ended)
        {
            if (Ended) return;
            Ended = true;
            Outcome = ended.Result;
        }

        /// <summary>What changes while a game goes anywhere: the brick hits and the balls lost.</summary>
        public (int hits, int ballsLost) Progress => (GameManager.HasInstance ? GameManager.Instance.totalBricksHit : 0, BallsLost);

        void OnStart()
        {
            Started = true;
            if (events != null) return;
            events = Brickfall.Session.GameEvents.Current;
            if (events == null) return;
            events.GameEnded += OnGameEnded;
            events.BallLost += OnBallLost;
            events.PowerUpCaught += OnPowerUp;
        }

        void OnBallLost(Brickfall.Session.BallLost lost) => BallsLost++;
        void OnPowerUp(Brickfall.Session.PowerUpCaught caught) => PowerUps++;

        /// <summary>Watches every flying ball's direction: a long near-horizontal flight is a soft-lock.</summary>
        public void Track(float dt)
        {
            if (Time.timeScale == 0) return;
            Objects.FindGameObjectsWithTag(ObjectsTags.BALL, found);
            foreach (var b in found)
            {
                var pos = b.Transform.Position;
                if (!balls.TryGetValue(b, out var state)) { balls[b] = (pos, 0); continue; }
                var d = pos - state.pos;
                bool flat = b.Transform.Parent == null && d.LengthSquared() > 1e-8f
                    && Math.Abs(d.Y) < Math.Abs(d.X) * MathF.Tan(10f * MathF.PI / 180f);
                double run = flat ? state.flat + dt : 0;
                if (run > LongestFlat) LongestFlat = run;
                balls[b] = (pos, run);
            }
            if (balls.Count > found.Count)
            {
                gone.Clear();
                foreach (var k in balls.Keys) if (!found.Contains(k)) gone.Add(k);
                foreach (var k in gone) balls.Remove(k);
            }
        }
    }
}
