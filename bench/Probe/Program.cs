using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Brickfall.Probe;

/// <summary>
/// The yardstick for the window's frame cost: a plain raylib program, in a 540 x 960 window at 60 frames a
/// second, that draws what a frame of a survival game draws (59 textured brick quads, a ball, a paddle and
/// the score) and nothing else: no engine, no physics, no baked looks. The game's cost over this one's,
/// measured side by side under the same display, is what our own renderer and engine add.
///
///   brickfall-probe [--seconds S] [--backdrop]
///
/// --backdrop also paints a full-window vertical gradient first, as the game's playfield has one.
/// At exit it prints the processor time and peak memory it used.
/// </summary>
public static class Program
{
    const int Width = 540, Height = 960, Bricks = 59, Columns = 7;

    public static int Main(string[] args)
    {
        double seconds = 30;
        bool backdrop = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--seconds" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0) seconds = s;
            else if (args[i] == "--backdrop") backdrop = true;
            else
            {
                Console.Error.WriteLine("usage: brickfall-probe [--seconds S] [--backdrop]");
                return 2;
            }
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("brickfall-probe: no display (run it under xvfb-run -a)");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "brickfall probe");
        Raylib.SetTargetFPS(60);
        var brick = BrickTexture();
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
        {
            double t = clock.Elapsed.TotalSeconds;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(9, 10, 20, 255));
            if (backdrop) Raylib.DrawRectangleGradientV(0, 0, Width, Height, new Color(24, 27, 48, 255), new Color(9, 10, 20, 255));
            for (int i = 0; i < Bricks; i++)
            {
                float x = 24 + (i % Columns) * 70.6f, y = 96 + (i / Columns) * 35.3f;
                Raylib.DrawTexturePro(brick, new Rectangle(0, 0, brick.Width, brick.Height), new Rectangle(x, y, 67, 32), default, 0, Color.White);
            }
            float bx = 270 + 200 * MathF.Sin((float)t * 1.3f), by = 600 + 250 * MathF.Cos((float)t * 0.9f);
            Raylib.DrawCircleV(new System.Numerics.Vector2(bx, by), 10.6f, Color.White);
            Raylib.DrawRectangleRounded(new Rectangle(bx - 74, 790, 148, 21), 1f, 8, Color.LightGray);
            Raylib.DrawText("SCORE " + (frames / 6 * 10).ToString(CultureInfo.InvariantCulture), 22, 12, 28, Color.White);
            Raylib.EndDrawing();
            frames++;
        }
        Raylib.UnloadTexture(brick);
        Raylib.CloseWindow();
        using var p = Process.GetCurrentProcess();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"probe: frames {frames} in {clock.Elapsed.TotalSeconds:0.0} s, cpu {p.TotalProcessorTime.TotalSeconds:0.0} s ({p.TotalProcessorTime.TotalSeconds / clock.Elapsed.TotalSeconds:0.000} of a core), peak memory {PeakMegabytes()} MB"));
        return 0;
    }

    /// <summary>A 128 x 60 brick picture with a lighter top, as the game's bricks are painted.</summary>
    static Texture2D BrickTexture()
    {
        var image = Raylib.GenImageGradientLinear(128, 60, 0, new Color(230, 90, 90, 255), new Color(160, 40, 50, 255));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    static long PeakMegabytes()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException) { }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024 * 1024);
    }
}
