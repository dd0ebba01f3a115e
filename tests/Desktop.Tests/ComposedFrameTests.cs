using System.Text.RegularExpressions;
using Brickfall.Desktop.Rendering;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The retained frame draws again only what changed; what it shows must be, pixel for pixel, what drawing the
/// whole frame shows. The window checks this itself (BRICKFALL_REDRAW=check): every frame it also draws the
/// field whole into a second picture and compares the two, and says at exit how many frames differed.
/// </summary>
public static class ComposedFrameCheck
{
    static readonly Regex Checked = new(@"redraw check: (\d+) frames compared, (\d+) differ");
    static readonly Regex Drawn = new(@"stats: frames (\d+), drawn (\d+)");

    /// <summary>
    /// Every frame the run drew, as its own statistics count them, was compared and none differed. A still
    /// screen is not drawn, and how many frames are still depends on how fast the machine ran: only a run that
    /// never stands still (the autopilot's) is held to <paramref name="atLeast"/> frames.
    /// </summary>
    public static void AssertEveryFrameEqual(ProgramRun run, int atLeast = 1)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var m = Checked.Match(run.Stderr);
        Assert.True(m.Success, run.ToString());
        Assert.True(int.Parse(m.Groups[2].Value) == 0, m.Value + "\n" + run.Stderr);
        var drawn = Drawn.Match(run.Stderr);
        Assert.True(drawn.Success, run.ToString());
        Assert.True(m.Groups[1].Value == drawn.Groups[2].Value, $"{m.Value}, but {drawn.Value}");
        Assert.True(int.Parse(m.Groups[1].Value) >= atLeast, m.Value);
        // Every step of the script reached what it names.
        Assert.DoesNotContain("brickfall: script", run.Stderr);
    }

    public static ProgramRun Run(TempFolder data, string script, params string[] args) => Run(data, script, steady: false, args);

    /// <param name="steady">Every frame a sixtieth of a second of the game: the script's frames are then the game's moments however loaded the machine is.</param>
    public static ProgramRun Run(TempFolder data, string script, bool steady, params string[] args) =>
        ProgramRun.Start(new[] { "--data-dir", data.Path }.Concat(args), env =>
        {
            env[ComposedFrame.Variable] = "check";
            env["BRICKFALL_SCRIPT"] = script;
            env["BRICKFALL_STATS"] = "1";
            if (steady)
                env["BRICKFALL_FRAME_STEP"] = (1 / 60.0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }, wrapper: WindowFactAttribute.Wrapper, timeoutSeconds: 240);

    /// <summary>
    /// Under Xvfb's software renderer the window draws in its own back buffer and shows only the damage: the
    /// runs above check that mode, not the copy of a picture of our own.
    /// </summary>
    public static void AssertDrawnInPlace(ProgramRun run) => Assert.Contains("drawn in place and shown in parts", run.Stderr);
}

// Each in a class of its own, so that the long window runs go side by side.
public class SurvivalCompositionTests
{
    /// <summary>
    /// A survival game on the autopilot in a letterboxed window: bricks break, rows fall in, the camera shakes,
    /// power-ups drop; half way the window is resized.
    /// </summary>
    [WindowFact]
    public void An_autopilot_survival_game_composes_every_frame_as_a_whole_redraw_would()
    {
        using var data = new TempFolder();
        var run = ComposedFrameCheck.Run(data, "700:size:540x960", "--play", "survival", "--autopilot", "--size", "900x700", "--frames", "1400");
        ComposedFrameCheck.AssertEveryFrameEqual(run, 1000);
        ComposedFrameCheck.AssertDrawnInPlace(run);
    }
}

public class LostBallCompositionTests
{
    /// <summary>The paddle steps aside: the ball is lost, the out-of-balls offer opens over the game and is declined, the game-over screen follows.</summary>
    [WindowFact]
    public void A_lost_ball_and_the_popups_after_it_compose_as_a_whole_redraw_would()
    {
        using var data = new TempFolder();
        // Steady: on the clock, a loaded machine's frame 900 may come before the offer the script declines there.
        var run = ComposedFrameCheck.Run(data, "400:pointer:40;150;down,402:pointer:40;150;up,800:size:600x900,900:press:btnSkipVideo",
            steady: true, "--play", "survival", "--frames", "1150");
        ComposedFrameCheck.AssertEveryFrameEqual(run);
    }
}

public class MenuCompositionTests
{
    /// <summary>The menu's popups open and close (with their animations), the keyboard moves the focus ring, the window is resized.</summary>
    [WindowFact]
    public void Menus_and_popups_compose_as_a_whole_redraw_would()
    {
        using var data = new TempFolder();
        // Past the first-run tutorial, so the menu stays up.
        File.WriteAllText(Path.Combine(data.Path, "preferences.json"), "{\"mkey_tutorial_firstTime\": 1}");
        var run = ComposedFrameCheck.Run(data, "60:press:btnSettings,130:press:btnSettingsBack,170:press:btnProfile,240:press:btnProfileClose,"
            + "280:press:btnHelp,350:press:btnHelpClose,390:key:Escape,440:press:btnQuitNo,480:key:Down,500:key:Down,520:key:Right,"
            + "540:size:700x900,600:press:btnSettings", "--frames", "660");
        // A still menu draws nothing: only the frames that changed are drawn and compared.
        ComposedFrameCheck.AssertEveryFrameEqual(run);
    }
}

public class ResizeCompositionTests
{
    /// <summary>
    /// Resizes a frame or two apart, to sizes a full screen has and back, while a game plays. The back buffer
    /// drawn in takes the window's new size only at a swap: a part shown from it after a resize, before the
    /// swap, kills the process with an X error. Every frame must still compose as a whole redraw would.
    /// </summary>
    [WindowFact]
    public void Quick_resizes_to_full_screen_sizes_and_back_neither_kill_the_window_nor_spoil_a_frame()
    {
        using var data = new TempFolder();
        var run = ComposedFrameCheck.Run(data,
            "150:size:1920x1080,151:size:540x960,153:size:2560x1440,154:size:360x640,156:size:1280x720,160:size:1920x1200,"
            + "161:size:1920x1080,170:size:540x960,171:size:541x961,172:size:540x960",
            "--play", "survival", "--autopilot", "--frames", "320");
        // The loader's still frames are not drawn.
        ComposedFrameCheck.AssertEveryFrameEqual(run, 250);
        ComposedFrameCheck.AssertDrawnInPlace(run);
    }
}

public class RefusedShowCompositionTests
{
    /// <summary>
    /// A part shown from beyond the back buffer is an X error, which Xlib's own handler answers by ending the
    /// process. Made to happen half way through a game: the window notes the refusal, swaps from then on, and
    /// every frame still composes as a whole redraw would.
    /// </summary>
    [WindowFact]
    public void A_part_the_X_server_refuses_to_show_leaves_the_window_swapping_instead_of_ending_it()
    {
        using var data = new TempFolder();
        var run = ComposedFrameCheck.Run(data, "250:fault:show", "--play", "survival", "--autopilot", "--frames", "400");
        ComposedFrameCheck.AssertEveryFrameEqual(run, 300);
        Assert.Contains("the window swaps every frame from now on: the X server refused a part of it", run.Stderr);
        Assert.Contains("copied to the window", run.Stderr);
    }
}
