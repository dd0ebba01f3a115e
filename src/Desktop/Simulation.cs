/*
 * Writes an empty JSON object as one line, leaves the writer open and returns 0.
 */
namespace Brickfall.Desktop;

public static class Simulation
{
    public static int Run(LaunchOptions options, TextWriter output)
    {
        output.WriteLine("{}");
        return 0;
    }
}
