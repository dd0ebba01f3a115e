using Brickfall.Engine;

namespace Brickfall.Desktop;

public static class Program
{
    /// <summary>The program's version as built (the project's Version property).</summary>
    public static string Version { get; } =
        typeof(Program).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    public static int Main(string[] args)
    {
        Debug.StartTrace.Mark("Main");
        var line = CommandLine.Read(args);
        LaunchOptions options;
        try
        {
            options = line.Options();
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine($"brickfall: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (options.Command == LaunchCommand.Help) return line.Answer(Console.Out, Console.Error);
        if (options.Command == LaunchCommand.Version)
        {
            Console.WriteLine($"brickfall {Version}");
            return 0;
        }
        // Needs neither a data folder nor a display: the package build runs it.
        if (options.Command == LaunchCommand.Icons) return IconExport.Run(options.IconFolder!, Console.Out);
        // The temporary data folders of runs killed outright (a replay watched, a check) are collected here,
        // at the next start, off the start-up's path.
        new Thread(() => TempDataFolder.CollectLeftovers()) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "leftovers" }.Start();
        // Adds files to the levels folder and touches nothing the game holds: a window playing on the same data
        // folder does not stop it.
        if (options.Command == LaunchCommand.Import) return SetImport.Run(options, Console.Out, Console.Error);
        if (options.Command == LaunchCommand.Sets) return SetLaunch.List(options, Console.Out, Console.Error);
        if (options.Command == LaunchCommand.Submit)
        {
            if (options.Server == null)
            {
                Console.Error.WriteLine("brickfall: submit needs --server URL");
                return 2;
            }
            return ServerSubmit.Run(options, Console.Out, Console.Error);
        }
        if (options.Command == LaunchCommand.Replay)
        {
            // A replay plays in a data directory of its own: the player's is neither read nor held.
            if (options.Verify) return ReplayCheck.Run(options, Console.Out, Console.Error);
            using var watching = new ShutdownSignals();
            return WindowApp.Watch(options, watching);
        }
        DataFolder folder;
        try
        {
            if (options.Screenshot is { } shot && ScreenshotProblem(shot) is { } wrong)
                throw new DataFolder.Problem($"the screenshot \"{shot}\" {wrong}", 2);
            folder = DataFolder.Open(options);
            if (options.Game is { SetId: { } setId } game)
            {
                try
                {
                    options.GameSet = SetLaunch.Resolve(setId, game.Level, folder.Path);
                }
                catch (DataFolder.Problem)
                {
                    folder.Dispose();
                    throw;
                }
            }
        }
        catch (DataFolder.Problem e)
        {
            Console.Error.WriteLine($"brickfall: {e.Message}");
            return e.ExitCode;
        }
        using (folder)
        using (var signals = new ShutdownSignals())
        {
            // raylib's window creation kills the process when there is no display: ask first.
            if (options.Command == LaunchCommand.Play && DisplayCheck.Problem() is { } noWindow)
            {
                Console.Error.WriteLine(noWindow);
                return 1;
            }
            Debug.StartTrace.Mark("display checked");
            return options.Command == LaunchCommand.Simulate
                ? Simulation.Run(options, folder, signals, Console.Out)
                : WindowApp.Run(options, folder, signals);
        }
    }

    /// <summary>Why the screenshot cannot be written where it is asked for (a folder in its place, a file above it), or null.</summary>
    static string? ScreenshotProblem(string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return "is a folder, not a file";
        var parent = Path.GetDirectoryName(full);
        return parent != null && DataFolder.PathProblem(parent) is { } wrong ? $"cannot be made: its folder \"{parent}\" {wrong}" : null;
    }
}
