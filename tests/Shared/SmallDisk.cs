using System.Diagnostics;

namespace Brickfall.Tests;

/// <summary>
/// A real, small file system for the tests of a full disk: a tmpfs mounted on a fresh folder, that a test
/// fills to 0 bytes free and frees again. Mounting needs root (CI runs as root); where it cannot be done,
/// the tests that need one are skipped (<see cref="SmallDiskFactAttribute"/>).
/// </summary>
public sealed class SmallDisk : IDisposable
{
    static readonly Lazy<string?> WhyNot = new(Probe);

    public string Path { get; }
    string FillPath => System.IO.Path.Combine(Path, ".fill");

    /// <summary>Null when a tmpfs can be mounted here, else the reason it cannot.</summary>
    public static string? CannotMount => WhyNot.Value;

    public SmallDisk(string sizeOption = "1m")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brickfall-disk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        var (rc, output) = Run("mount", "-t", "tmpfs", "-o", "size=" + sizeOption, "tmpfs", Path);
        if (rc != 0) throw new InvalidOperationException("mount failed: " + output);
    }

    public string Folder(string name)
    {
        var p = System.IO.Path.Combine(Path, name);
        Directory.CreateDirectory(p);
        return p;
    }

    /// <summary>Writes one file until the disk takes no more byte.</summary>
    public void Fill()
    {
        using var f = new FileStream(FillPath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1);
        var block = new byte[4096];
        try
        {
            while (true) f.Write(block);
        }
        catch (IOException)
        {
        }
        try
        {
            while (true) f.Write(block, 0, 1);
        }
        catch (IOException)
        {
        }
    }

    public void Free() => File.Delete(FillPath);

    /// <summary>Makes the file system read-only (what is stored stays readable).</summary>
    public void MakeReadOnly() => Run("mount", "-o", "remount,ro", Path);

    public void Dispose()
    {
        Run("umount", "-l", Path);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs is Linux's";
        if (Environment.UserName != "root") return "mounting a tmpfs needs root";
        try
        {
            using var disk = new SmallDisk("64k");
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    }

    static (int, string) Run(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output);
    }
}

/// <summary>A test on a <see cref="SmallDisk"/>: skipped, saying why, where no tmpfs can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute()
    {
        if (SmallDisk.CannotMount is { } why) Skip = why;
    }
}
