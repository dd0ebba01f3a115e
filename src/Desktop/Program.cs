namespace Brickfall.Desktop;

public static class Program
{
    /// <summary>The program's version as built (the project's Version property).</summary>
    public static string Version { get; } =
        typeof(Program).Assembly.GetName().Version is { } v ? $"{v.Major}.{v.Minor}.{v.Build}" : "1.0.0";

    public static int Main(string[] args)
    {
        LaunchOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLine.UsageException e)
        {
            Console.Error.WriteLine($"brickfall: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        switch (options.Command)
        {
            case LaunchCommand.Help:
                Console.WriteLine(CommandLine.Usage);
                return 0;
            case LaunchCommand.Simulate:
                return Simulation.Run(options, Console.Out);
            case LaunchCommand.Replay when options.Verify:
                return ReplayCheck.Run(options, Console.Out, Console.Error);
            default:
                return WindowApp.Run(options);
        }
    }
}
