using BenchmarkDotNet.Running;

namespace Brickfall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // In-process by default: no per-benchmark rebuild of the game, which keeps a run to seconds.
        // Pass --inProcess false style options through BenchmarkDotNet's own switches when you need isolation.
        if (!args.Contains("--inProcess") && !args.Contains("-i"))
            args = [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
