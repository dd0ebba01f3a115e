/*
 * Runs the program's icons command as a child process and checks the pictures it writes, its exit
 * code and its complaints. Wrong arguments end with code 2, while a proper call that cannot write
 * ends with 1.
 */
namespace Brickfall.Desktop.Tests;

/// <summary>The package build takes the menu icons from the program itself: <c>brickfall icons DIR</c>.</summary>
public class IconExportTests
{
    [Fact]
    public void Icons_are_written_at_every_size_as_pictures_without_a_display()
    {
        using var folder = new TempFolder();
        // Neither "made" nor "icons" exists yet, so the command has to create both levels.
        var target = Path.Combine(folder.Path, "made", "icons");
        var run = ProgramRun.Start(new[] { "icons", target }, env => env.Remove("DISPLAY"));

        Assert.True(run.ExitCode == 0, run.ToString());
        foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256 })
        {
            var (width, height, colours) = PngProbe.Read(Path.Combine(target, $"{size}.png"));
            Assert.Equal((size, size), (width, height));
            // A blank or single-colour picture would have the right size too; asking for more than
            // three colours rules it out.
            Assert.True(colours > 3, $"the {size} px icon has {colours} colours");
        }
        Assert.DoesNotContain(Directory.GetFiles(target), f => f.EndsWith(".tmp"));
    }

    /// <summary>
    /// No folder, one too many, and one that is present but empty.
    /// </summary>
    [Theory]
    [InlineData("icons")]
    [InlineData("icons", "a", "b")]
    [InlineData("icons", "")]
    public void An_icons_call_without_exactly_one_folder_is_a_bad_option(params string[] args)
    {
        var run = ProgramRun.Start(args);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("icons needs", run.Stderr);
    }

    [Fact]
    public void A_file_where_the_folder_should_be_is_reported_and_exits_1()
    {
        using var folder = new TempFolder();
        var file = Path.Combine(folder.Path, "taken");
        File.WriteAllText(file, "x");
        var run = ProgramRun.Start(new[] { "icons", file });
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("cannot write the icons", run.Stderr);
    }
}
