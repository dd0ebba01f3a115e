/*
 * Drives the import popup of the level map: OpenImport starts a game and opens it, a test types a
 * path and presses the button, and UntilDone steps frames until the status label stops saying that
 * work is going on. The outcome is then read from that label, from the `levels` folder in the
 * run's directory and from the set chooser.
 */
using Brickfall.Engine;
using Brickfall.LevelSets;
using Brickfall.LevelSets.Import;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The level map's IMPORT: a path typed in is imported off the frame loop, told, and its set shown in the chooser.</summary>
public class SetImportScreenTests
{
    static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Levels", "fixtures", "lbreakout", name);

    /// <summary>
    /// Ownership of the running harness passes to the caller, which must dispose it.
    /// </summary>
    static (GameHarness Run, SetImportView View) OpenImport()
    {
        var run = new GameHarness().Start();
        run.OpenLevelMap();
        run.Press("btnLevelSelectionImport");
        run.Settle();
        var view = run.TopPopup.Present("the import popup").GameObject.GetComponent<SetImportView>().Present("the import view");
        return (run, view);
    }

    /// <summary>Frames go on while the import works on its own thread, which takes what time it takes on a busy machine.</summary>
    static void UntilDone(GameHarness run, SetImportView view)
    {
        // Wall-clock limit, so a stuck import ends the loop; nothing is thrown then, and the
        // caller's check of the status text fails instead.
        var until = DateTime.UtcNow.AddMinutes(1);
        do
        {
            // Leaves the import thread some processor time between frames. As the loop tests at
            // its end, at least one frame passes before the status is judged.
            Thread.Sleep(5);
            run.Step();
        }
        while (view.lblStatus.Text == "IMPORTING…" && DateTime.UtcNow < until);
    }

    [Fact]
    public void A_typed_path_is_imported_and_the_level_map_shows_its_set()
    {
        var (run, view) = OpenImport();
        // A deconstructed tuple can't be declared with `using`, so this second variable does the
        // disposing.
        using var _ = run;
        run.Host.TypeInto("txtImportPath", Fixture("Sampler"));
        run.Press("btnImportSet");

        UntilDone(run, view);
        Assert.True(view.btnImport.Interactable);
        Assert.Equal("IMPORTED 1 SET: 2 LEVELS, 2 APPROXIMATED", view.lblStatus.Text);
        Assert.True(File.Exists(Path.Combine(run.Dir, "levels", "sampler.bfset")));
        run.Rt.MakeCurrent();
        var chooser = run.Host.FindObjectOfType<LevelSetChooser>().Present("the set chooser");
        // Shown is an index into Sets, so this proves the imported set is the one on display and
        // not merely listed.
        Assert.Equal("sampler", chooser.Sets[chooser.Shown]?.Id);
        Assert.Equal("Sampler", chooser.lblSetTitle.Text);
    }

    [Theory]
    [InlineData("", "TYPE THE PATH OF A LEVEL SET FIRST.")]
    [InlineData("/nowhere/at/all", "NOTHING IMPORTED: \"/nowhere/at/all\" is neither a file nor a folder.")]
    [InlineData("README", "NOTHING IMPORTED: \"README\" line 1: \"not a set\" is not how an LBreakout level set begins")]
    public void A_path_that_gives_no_set_is_told_and_nothing_is_added(string typed, string told)
    {
        var (run, view) = OpenImport();
        using var _ = run;
        // An attribute can only hold constants, so "README" stands for a file created here in the
        // run's own directory.
        if (typed == "README")
        {
            typed = run.File("README");
            File.WriteAllText(typed, "not a set\n");
        }
        run.Host.TypeInto("txtImportPath", typed);
        run.Press("btnImportSet");
        UntilDone(run, view);

        // The README case types a full path, yet the message must quote only the file name.
        Assert.StartsWith(told, view.lblStatus.Text);
        // Passes when the folder is missing and also when it exists but holds no files.
        Assert.False(Directory.Exists(Path.Combine(run.Dir, "levels")) && Directory.EnumerateFiles(Path.Combine(run.Dir, "levels")).Any());
    }
}
