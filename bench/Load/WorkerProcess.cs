using System.Diagnostics;
using System.Globalization;

namespace Brickfall.Load;

/// <summary>One `brickfall-server worker` process of one worker, and the processor time it has used.</summary>
public sealed class WorkerProcess : IDisposable
{
    readonly Process process;
    readonly TaskCompletionSource started = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WorkerProcess(string db, double toleranceSeconds)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[]
                 {
                     Path.Combine(AppContext.BaseDirectory, "brickfall-server.dll"), "worker", "--db", db, "--workers", "1",
                     "--clock-tolerance", ((int)toleranceSeconds).ToString(CultureInfo.InvariantCulture),
                 })
            start.ArgumentList.Add(a);
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Application started", StringComparison.Ordinal)) started.TrySetResult();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public Task Started => started.Task;

    /// <summary>User and system time of the process so far, in seconds (from /proc, at the kernel's clock-tick resolution).</summary>
    public double CpuSeconds()
    {
        var stat = File.ReadAllText($"/proc/{process.Id}/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        // Fields 14 and 15 of stat (utime, stime), counted from the state field, the 3rd.
        return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
    }

    public void Dispose()
    {
        try { process.Kill(entireProcessTree: true); process.WaitForExit(10_000); }
        catch (InvalidOperationException) { }
        process.Dispose();
    }
}
