/*
 * Checks in two ways that the code below the window does not need raylib: one test reads the
 * references recorded in compiled assemblies, the other runs the built program from a copy that
 * lacks the native library. The second goes through ProgramRun, so it judges a child process by
 * its exit code and output.
 */
using System.Reflection;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>Only the window knows raylib: the engine, the game and the headless players run without it.</summary>
public class LayerTests
{
    [Theory]
    [InlineData(typeof(Runtime))]
    [InlineData(typeof(GameManager))]
    [InlineData(typeof(Simulation))]
    public void Below_the_window_no_assembly_references_raylib(Type inAssembly)
    {
        // An assembly's metadata lists direct references only, so an assembly reached through
        // another one needs its own InlineData type to be covered.
        var references = inAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(references, n => n != null && n.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Simulate_runs_where_the_native_window_library_cannot_load()
    {
        // A copy of the program without raylib's native library: the window could not open, simulate still plays.
        using var copy = new TempFolder();
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            // The managed .dll files stay even with raylib in their name; a file such as
            // libraylib.so is skipped.
            if (Path.GetFileName(file).Contains("raylib", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".dll")) continue;
            var to = Path.Combine(copy.Path, Path.GetRelativePath(AppContext.BaseDirectory, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        // Without this check a stray native library in the copy would let the run below pass and
        // prove nothing.
        Assert.Empty(Directory.GetFiles(copy.Path, "*raylib*.so*", SearchOption.AllDirectories));

        using var data = new TempFolder();
        var run = ProgramRun.Start(new[] { "simulate", "--mode", "survival", "--seconds", "5", "--data-dir", data.Path },
            env => env.Remove("DISPLAY"), dll: Path.Combine(copy.Path, "brickfall.dll"));
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains("\"mode\":\"survival\"", run.Stdout);
    }
}
