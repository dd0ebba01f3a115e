/*
 * Builds the kill child on first use of Dll and starts it on a given preferences file. Start asks
 * for Dll, which runs Build once and keeps the path for later starts. Build finds the project by
 * walking up from the test binaries, and both launches go through the same choice of dotnet host.
 */
using System.Diagnostics;
using System.Reflection;

namespace Brickfall.Engine.Tests.Storage;

/// <summary>
/// Builds the kill child program (once per test run) and starts it. The program sits in the test
/// project's folder but is its own project, so the test builds it, in the tests' configuration,
/// against the engine that was built for the tests.
/// </summary>
internal static class KillChild
{
    /// <summary>
    /// Lazy runs Build once even when several threads ask, and keeps an exception as well: after a
    /// failed build each later use throws the same error without trying again.
    /// </summary>
    private static readonly Lazy<string> BuiltDll = new(Build);

    public static string Dll => BuiltDll.Value;

    /// <summary>
    /// The caller owns the process and must end it and drain both redirected streams. The first
    /// call also waits for the build.
    /// </summary>
    public static Process Start(string preferencesPath)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Dll);
        info.ArgumentList.Add(preferencesPath);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the kill child");
    }

    private static string Build()
    {
        string projectFolder = FindProjectFolder();
        string configuration = typeof(KillChild).Assembly
            .GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in new[]
        {
            "build", Path.Combine(projectFolder, "PrefsKillChild", "PrefsKillChild.csproj"),
            "-c", configuration, "--nologo", "-v", "quiet", "-nodeReuse:false",
            // The engine was built with the tests; building it again here could race another build.
            "-p:BuildProjectReferences=false",
        })
            info.ArgumentList.Add(argument);
        using Process build = Process.Start(info)!;
        // Both streams are read while the build runs; waiting first could hang for ever once the
        // build filled a pipe that nobody empties.
        Task<string> output = build.StandardOutput.ReadToEndAsync();
        Task<string> errors = build.StandardError.ReadToEndAsync();
        build.WaitForExit();
        if (build.ExitCode != 0)
            throw new InvalidOperationException($"building the kill child failed:\n{output.Result}\n{errors.Result}");

        // This path is spelled out by hand, so a new target framework or output folder for the
        // child must be repeated here.
        string dll = Path.Combine(projectFolder, "bin", "PrefsKillChild", configuration, "net10.0", "Brickfall.PrefsKillChild.dll");
        if (!File.Exists(dll))
            throw new FileNotFoundException("the kill child was built but is not where expected", dll);
        return dll;
    }

    private static string FindProjectFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "PrefsKillChild", "PrefsKillChild.csproj")))
                return folder.FullName;
        }
        throw new DirectoryNotFoundException("cannot find the PrefsKillChild project above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Prefers the host named by the environment, then the current process if it is dotnet itself,
    /// and last whatever the PATH finds.
    /// </summary>
    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
            return host;
        string? current = Environment.ProcessPath;
        if (current != null && Path.GetFileNameWithoutExtension(current) == "dotnet")
            return current;
        return "dotnet";
    }
}
