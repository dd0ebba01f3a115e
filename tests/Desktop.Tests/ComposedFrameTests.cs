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

    public static void AssertEveryFrameEqual(ProgramRun run, int atLeast)
    {
        Assert.True(run.ExitCode == 0, run.ToString());
        var m = Checked.Match(run.Stderr);
        Assert.True(m.Success, run.ToString());
        Assert.True(int.Parse(m.Groups[2].Value) == 0, m.Value + "\n" + run.Stderr);
        Assert.True(int.Parse(m.Groups[1].Value) >= atLeast, m.Value);
        // Every step of the script reached what it names.
        Assert.DoesNotContain("brickfall: script", run.Stderr);
    }

    public static ProgramRun Run(TempFolder data, string script, params string[] args) =>
        ProgramRun.Start(new[] { "--data-dir", data.Path }.Concat(args), env =>
        {
            env[ComposedFrame.Variable] = "check";
            env["BRICKFALL_SCRIPT"] = script;
        }, wrapper: WindowFactAttribute.Wrapper, timeoutSeconds: 240);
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
    }
}

public class LostBallCompositionTests
{
    /// <summary>The paddle steps aside: the ball is lost, the out-of-balls offer opens over the game and is declined, the game-over screen follows.</summary>
    [WindowFact]
    public void A_lost_ball_and_the_popups_after_it_compose_as_a_whole_redraw_would()
    {
        using var data = new TempFolder();
        var run = ComposedFrameCheck.Run(data, "400:pointer:40;150;down,402:pointer:40;150;up,800:size:600x900,900:press:btnSkipVideo",
            "--play", "survival", "--frames", "1150");
        ComposedFrameCheck.AssertEveryFrameEqual(run, 1000);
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
        ComposedFrameCheck.AssertEveryFrameEqual(run, 200);
    }
}
