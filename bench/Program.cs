using BenchmarkDotNet.Running;

namespace Brickfall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // The benchmarks run inside this process: the out-of-process toolchain looks for a project
        // file named after the assembly (Brickfall.Bench) and this one is Bench.csproj.
        if (!args.Contains("--inProcess") && !args.Contains("-i"))
            args = [.. args, "--inProcess"];
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
