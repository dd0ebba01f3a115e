namespace Brickfall.Desktop.Tests;

public class WindowTests
{
    [WindowFact]
    public void A_short_run_saves_a_screenshot_of_its_last_frame_and_exits_0()
    {
        using var data = new TempFolder();
        // The folder does not exist yet: the program makes it.
        var shot = Path.Combine(data.Path, "shots", "frame.png");
        var run = ProgramRun.Start(new[] { "--data-dir", Path.Combine(data.Path, "data"), "--frames", "30", "--screenshot", shot },
            wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(shot), run.ToString());
        var (w, h, colours) = PngProbe.Read(shot);
        Assert.Equal((540, 960), (w, h));
        Assert.True(colours >= 16, $"the screenshot looks blank: {colours} colours");
        Assert.True(File.Exists(Path.Combine(data.Path, "data", "brickfall.log")));
    }

    /// <summary>The backdrop, copied from a picture drawn once: the bars in their colour beside the playfield,
    /// and the field's gradient the right way up (lighter at the top) where it shows between the walls.</summary>
    [WindowFact]
    public void A_letterboxed_window_shows_the_bars_and_the_fields_gradient_the_right_way_up()
    {
        using var data = new TempFolder();
        var shot = Path.Combine(data.Path, "frame.png");
        var run = ProgramRun.Start(new[] { "--data-dir", Path.Combine(data.Path, "data"), "--play", "survival", "--size", "900x700",
            "--frames", "240", "--screenshot", shot }, wrapper: WindowFactAttribute.Wrapper);
        Assert.True(run.ExitCode == 0, run.ToString());
        var (w, h, channels, px) = PngProbe.Pixels(shot);
        Assert.Equal((900, 700), (w, h));
        var box = Letterbox.Fit(w, h);
        (int R, int G, int B) At(int x, int y) { int i = (y * w + x) * channels; return (px[i], px[i + 1], px[i + 2]); }
        void Near((int R, int G, int B) want, (int R, int G, int B) got, string where) =>
            Assert.True(Math.Abs(want.R - got.R) <= 3 && Math.Abs(want.G - got.G) <= 3 && Math.Abs(want.B - got.B) <= 3, $"{where}: {got}, not near {want}");
        var bars = Rendering.Backdrop.Bars;
        Near((bars.R, bars.G, bars.B), At(box.X / 2, h / 2), "left bar");
        Near((bars.R, bars.G, bars.B), At(box.X + box.Width + box.X / 2, h / 3), "right bar");
        // Above the bricks and beside the paddle, inside the wall: the gradient runs from the field's top colour to its bottom one.
        int x = box.X + (int)(60 * box.Scale);
        (int, int, int) Field(float down) => Lerp(Rendering.Backdrop.FieldTop, Rendering.Backdrop.FieldBottom, down);
        Near(Field(70 / 960f), At(x, box.Y + (int)(70 * box.Scale)), "near the top");
        Near(Field(800 / 960f), At(x, box.Y + (int)(800 * box.Scale)), "near the bottom");
    }

    static (int, int, int) Lerp(Raylib_cs.Color a, Raylib_cs.Color b, float t) =>
        ((int)MathF.Round(a.R + (b.R - a.R) * t), (int)MathF.Round(a.G + (b.G - a.G) * t), (int)MathF.Round(a.B + (b.B - a.B) * t));
}

public class WindowSeedTests
{
    /// <summary>A seed given to the window plays the same game's layout again (as measuring needs); another seed, another layout.</summary>
    [WindowFact]
    public void A_window_given_a_seed_deals_the_same_bricks_again()
    {
        using var data = new TempFolder();
        double[] Bricks(string seed, string name)
        {
            var shot = Path.Combine(data.Path, name + ".png");
            var run = ProgramRun.Start(new[] { "--data-dir", Path.Combine(data.Path, name), "--play", "survival", "--seed", seed,
                "--frames", "150", "--screenshot", shot },
                // Frame 150 is then the same moment of the game however loaded the machine is (on the clock, a slow
                // machine's frame 150 is later in the game: the field has moved down a line and the ball is off).
                environment: e => e["BRICKFALL_FRAME_STEP"] = (1 / 60.0).ToString(System.Globalization.CultureInfo.InvariantCulture),
                wrapper: WindowFactAttribute.Wrapper);
            Assert.True(run.ExitCode == 0, run.ToString());
            var (w, _, channels, px) = PngProbe.Pixels(shot);
            // The rows of bricks, under the HUD and above the countdown.
            return Enumerable.Range(100 * w, 240 * w).Select(i => (double)(px[i * channels] + px[i * channels + 1] + px[i * channels + 2])).ToArray();
        }
        static double Differing(double[] a, double[] b) => a.Zip(b, (x, y) => Math.Abs(x - y) > 24 ? 1.0 : 0).Average();
        var first = Bricks("9", "a");
        Assert.True(Differing(first, Bricks("9", "b")) < 0.01, "the same seed dealt other bricks");
        Assert.True(Differing(first, Bricks("10", "c")) > 0.05, "another seed dealt the same bricks");
    }
}
