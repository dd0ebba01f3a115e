namespace Brickfall.Tests;

/// <summary>
/// A fresh folder under the system's temporary folder, for a test's data directory or files; deleted with
/// everything in it on dispose. Shared by the test projects (linked into each).
/// </summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "brickfall-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The copies a store kept aside when it found <paramref name="fileName"/> unreadable.</summary>
    public string[] CorruptCopies(string fileName) => Directory.GetFiles(Path, fileName + ".corrupt-*");

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
