using System.Diagnostics;

namespace Brickfall.Desktop.Tests;

/// <summary>Runs the built program (brickfall.dll beside the tests) as a child process and keeps what it printed.</summary>
public sealed class ProgramRun
{
    public int ExitCode { get; private init; }
    public string Stdout { get; private init; } = "";
    public string Stderr { get; private init; } = "";

    public static string Dll => Path.Combine(AppContext.BaseDirectory, "brickfall.dll");

    public static string DotnetHost =>
        Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    /// <param name="wrapper">A program to run it under (xvfb-run), or null.</param>
    /// <param name="dll">Another copy of the program to run; the one beside the tests when null.</param>
    /// <param name="workingDirectory">The folder it runs in; the tests' own when null.</param>
    public static ProgramRun Start(IEnumerable<string> args, Action<IDictionary<string, string?>>? environment = null,
        string[]? wrapper = null, int timeoutSeconds = 120, string? dll = null, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo
        {
            FileName = wrapper?[0] ?? DotnetHost,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        if (wrapper != null)
        {
            foreach (var w in wrapper.Skip(1)) psi.ArgumentList.Add(w);
            psi.ArgumentList.Add(DotnetHost);
        }
        psi.ArgumentList.Add(dll ?? Dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        environment?.Invoke(psi.Environment);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"brickfall {string.Join(' ', args)} did not exit within {timeoutSeconds} s");
        }
        p.WaitForExit();
        return new ProgramRun { ExitCode = p.ExitCode, Stdout = stdout.Result, Stderr = stderr.Result };
    }

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Stdout}\nstderr:\n{Stderr}";
}
