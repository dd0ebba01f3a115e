using System.Text.Json;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Desktop.Tests;

// Replays in the window: a game played there verifies headless and can be watched; a watched replay is laid out
// for the watching window, whatever window it was recorded in, with the strip under the game rather than over the
// power-ups at work. Child processes only, so they run beside the other window tests, each in a class of its own.

public class ReplayWindowTests
{
    [WindowFact]
    public void A_game_recorded_in_the_window_verifies_headless_and_can_be_watched()
    {
        using var data = new TempFolder();
        // The player's keys (the autopilot's games are not recorded in the player's folder).
        var played = ProgramRun.Start(new[] { "--play", "survival", "--frames", "700", "--data-dir", data.Path },
            env => env["BRICKFALL_SCRIPT"] = string.Join(',', Enumerable.Range(0, 40).Select(i => $"{300 + i * 10}:key:{(i / 8 % 2 == 0 ? "Left" : "Right")}")),
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(played.ExitCode == 0, played.ToString());
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        var replay = ReplayFile.ReadFile(file, Replay.ThisProgramVersion);
        // The window's frames are uneven: their lengths are what the replay plays back.
        var lengths = PlayTape.Decode(replay.Tape, replay.FrameCount).Select(f => f.Seconds).Distinct().Count();
        Assert.True(lengths > 5, $"{lengths} distinct frame lengths");

        var verified = ProgramRun.Start(new[] { "replay", file, "--verify" }, env => env.Remove("DISPLAY"));
        Assert.True(verified.ExitCode == 0, verified.ToString());
        Assert.True(JsonDocument.Parse(verified.Stdout.Trim()).RootElement.GetProperty("verified").GetBoolean());

        var shot = Path.Combine(data.Path, "watch.png");
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var watched = ProgramRun.Start(new[] { "replay", file, "--frames", "240", "--screenshot", shot }, wrapper: WindowFactAttribute.Wrapper);
        Assert.True(watched.ExitCode == 0, watched.ToString());
        Assert.True(new FileInfo(shot).Length > 10000, "the watched replay's frame is drawn");
        // Paced like play: 240 frames are four seconds at 60 a second (under a software renderer nothing else
        // waits for the display, and the replay was drawn as fast as it could be, over a core for nothing).
        Assert.True(clock.Elapsed.TotalSeconds >= 3.8, $"240 frames watched in {clock.Elapsed.TotalSeconds:0.00} s");
        // Watching writes nothing into the data directory: the replay is still the only one.
        Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName)));
    }

}

public class ReplayLayoutTests
{
    [WindowFact]
    public void A_replay_recorded_in_another_window_size_draws_its_HUD_where_the_watching_window_puts_the_field()
    {
        using var data = new TempFolder();
        var playedShot = Path.Combine(data.Path, "played.png");
        var played = ProgramRun.Start(new[] { "--play", "survival", "--size", "600x900", "--frames", "240",
            "--screenshot", playedShot, "--data-dir", data.Path }, wrapper: WindowFactAttribute.Wrapper);
        Assert.True(played.ExitCode == 0, played.ToString());
        var file = Assert.Single(Directory.GetFiles(Path.Combine(data.Path, ReplayStore.FolderName), "*" + ReplayFile.Extension));
        var replay = ReplayFile.ReadFile(file, Replay.ThisProgramVersion);
        // The playfield of a 600 × 900 window: the game's screen, kept for the watch.
        Assert.Equal((506, 900), (replay.ScreenWidth, replay.ScreenHeight));

        var watchedShot = Path.Combine(data.Path, "watched.png");
        // Past the loading view and the countdown's first number.
        var watched = ProgramRun.Start(new[] { "replay", file, "--size", "540x960", "--frames", "200", "--screenshot", watchedShot },
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(watched.ExitCode == 0, watched.ToString());

        // The HUD's pause button as the player saw it, and as the watching window draws it on its own field.
        var asPlayed = PauseButton(playedShot, Letterbox.Fit(600, 900));
        var asWatched = PauseButton(watchedShot, ReplayWatch.Field(Letterbox.Fit(540, 960)));
        Assert.True(asPlayed.Width > 0.04 && asWatched.Width > 0.04, $"a pause button at {asPlayed} as played, {asWatched} watched");
        foreach (var (edge, a, b) in new[] { ("top", asPlayed.Top, asWatched.Top), ("bottom", asPlayed.Bottom, asWatched.Bottom),
            ("left", asPlayed.Left, asWatched.Left), ("right", asPlayed.Right, asWatched.Right) })
            Assert.True(Math.Abs(a - b) < 0.006, $"the pause button's {edge} is {a:P1} of the field as played, {b:P1} watched");
    }

    /// <summary>
    /// The HUD's pause button: the light grey at the top right of the field, above the bricks, as shares of
    /// the field's width and height (the world's wall there is a dark blue, the lives' hearts red).
    /// </summary>
    static (double Left, double Top, double Right, double Bottom, double Width) PauseButton(string png, Letterbox field)
    {
        var (w, _, ch, px) = PngProbe.Pixels(png);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (int y = field.Y; y < field.Y + field.Height * 9 / 100; y++)
            for (int x = field.X + field.Width * 3 / 4; x < field.X + field.Width; x++)
            {
                int i = (y * w + x) * ch;
                int max = Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])), min = Math.Min(px[i], Math.Min(px[i + 1], px[i + 2]));
                if (min < 110 || max - min > 40) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x), Math.Max(y1, y));
            }
        if (x1 < 0) return default;
        double fx(int x) => (x - field.X) / (double)field.Width;
        double fy(int y) => (y - field.Y) / (double)field.Height;
        return (fx(x0), fy(y0), fx(x1 + 1), fy(y1 + 1), fx(x1 + 1) - fx(x0));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(600, 900)]
    [InlineData(1280, 720)]
    [InlineData(360, 1200)]
    [InlineData(190, 330)]
    public void The_watched_field_keeps_the_playfields_shape_and_lies_wholly_above_the_strip(int width, int height)
    {
        var window = Letterbox.Fit(width, height);
        var field = ReplayWatch.Field(window);
        Assert.Equal((width, height), (field.WindowWidth, field.WindowHeight));
        Assert.InRange(field.Width / (double)field.Height, 540 / 960.0 - 0.01, 540 / 960.0 + 0.01);
        Assert.True(field.X >= 0 && field.X + field.Width <= width && field.Y >= 0, $"{field} lies outside the window");
        // Under it, the strip at the height the window's own field gives it.
        int strip = (int)MathF.Round(64 * window.Scale);
        Assert.True(field.Y + field.Height + strip <= height, $"{field} leaves no {strip} px for the strip");
        // As large as that leaves room for, and the two centred together.
        Assert.True(field.Height >= Math.Min(height - strip, width * 960 / 540) - 2, $"{field} is smaller than it need be");
        Assert.InRange(height - (field.Y + field.Height + strip) - field.Y, -1, 1);
    }

}

public class ReplayStripTests
{
    [WindowFact]
    public void The_power_ups_at_work_are_drawn_above_the_replays_strip()
    {
        using var data = new TempFolder();
        // The first seed whose game catches a slow ball soon: the watch below plays in real time.
        var (file, frames) = Enumerable.Range(1, 40).Select(seed => RecordUntilSlowBall(data.Path, seed)).First(r => r.File != null);
        Assert.NotNull(file);
        var shot = Path.Combine(data.Path, "watched.png");
        // Past the replay's end, where its last frame stays on the screen, the speed chip on.
        var watched = ProgramRun.Start(new[] { "replay", file, "--size", "540x960", "--frames", (frames + 120).ToString(), "--screenshot", shot },
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(watched.ExitCode == 0, watched.ToString());

        // The chip sits at the foot of the window's picture, below the paddle: its light blue, which nothing else
        // there has (the dead zone is a dark red, the strip greys and amber), unless the strip is drawn over it.
        var (w, h, ch, px) = PngProbe.Pixels(shot);
        int chip = 0;
        for (int y = h * 80 / 100; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * ch;
                if (px[i + 2] >= 200 && px[i + 1] >= 170 && px[i + 2] - px[i] >= 50) chip++;
            }
        // The chip's light top is some 200 × 10 pixels here.
        Assert.True(chip > 800, $"{chip} pixels of the slow ball's chip at the foot of the picture");
    }

    /// <summary>
    /// Plays survival headless on the autopilot until a slow ball is at work, then a second more, and keeps the
    /// game unfinished there: a replay that ends with the speed chip on. Returns it and its frame count; no file
    /// when none was caught in the first twenty seconds.
    /// </summary>
    static (string? File, int Frames) RecordUntilSlowBall(string dataDir, int seed)
    {
        using var host = new HeadlessHost(dataDir, seed, rt => GameContent.Register(rt));
        var rt = host.Runtime;
        var recorder = ReplayRecorder.Attach(rt);
        GameContent.StartFirstScene(rt, GAME_MODE.SURVIVAL);
        var pilot = new Autopilot(rt, seed);
        int on = 0;
        for (int frame = 0; frame < 60 * 20 && on < 60; frame++)
        {
            pilot.BeforeFrame(1 / 60f);
            OfferPilot.Answer(rt);
            rt.Step(1 / 60.0);
            on = host.FindActive("chipSpeed") != null && host.FindActive("lblchipSpeed").Present("the speed chip's label").Require<Label>().Text == "SLOW BALL" ? on + 1 : 0;
        }
        if (on < 60) return (null, 0);
        recorder.SaveUnfinished();
        Assert.NotNull(recorder.LastSaved);
        return (recorder.LastSaved, ReplayFile.ReadFile(recorder.LastSaved, Replay.ThisProgramVersion).FrameCount);
    }
}
