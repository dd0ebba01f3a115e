using System.Runtime.InteropServices;

namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Settings for Mesa's software rasterizer (llvmpipe), the renderer of machines without a GPU and of Xvfb.
/// By default it starts one rasterizing thread per core; for a portrait playfield that many threads cost
/// more in waking and handing over tiles than they save (measured over a minute of play under Xvfb on 15
/// cores: 64 s of processor time a minute with all of them, 50 with two, 42 with one, every frame on
/// time with each). Two keep a margin for larger screens. A value the user set is left alone; GPU drivers
/// ignore it. The driver reads its environment when the window's context is made, so this runs before.
/// </summary>
public static class SoftwareRenderer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const string Threads = "2";

    public static void Configure()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(ThreadsVariable))) return;
        try
        {
            // .NET keeps its own copy of the environment; the driver reads the C library's.
            setenv(ThreadsVariable, Threads, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);
}
