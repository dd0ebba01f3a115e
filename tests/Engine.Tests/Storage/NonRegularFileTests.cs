using System.Diagnostics;
using System.Text;
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

/// <summary>
/// What sits in a data file's place is read only when it is a regular file of at most 4 MB; anything else is
/// set aside with the reason, and saves never write through a link planted at a temporary name.
/// </summary>
public class NonRegularFileTests : IDisposable
{
    readonly TempFolder folder = new();
    readonly TempFolder outside = new();
    readonly List<string> warnings = new();

    public void Dispose()
    {
        folder.Dispose();
        outside.Dispose();
    }

    public static TheoryData<string, string> Planted => new()
    {
        { "fifo", "a FIFO" },
        { "link to /dev/zero", "a symbolic link" },
        { "link to a file elsewhere", "a symbolic link" },
        { "too large", "larger than 4 MB" },
    };

    void Plant(string kind, string path)
    {
        switch (kind)
        {
            case "fifo": Shell("mkfifo", path); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file elsewhere":
                File.WriteAllText(outside.File("theirs.json"), "{\"theirs\": 1}");
                File.CreateSymbolicLink(path, outside.File("theirs.json"));
                break;
            case "too large":
                var big = new StringBuilder("{\"pad\": \"").Append('x', (int)DataFile.MaxReadBytes).Append("\"}");
                File.WriteAllText(path, big.ToString());
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task A_special_or_oversized_file_in_place_of_the_preferences_is_set_aside_and_the_store_starts_empty(string kind, string reason)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = folder.File("preferences.json");
        Plant(kind, path);

        // A FIFO would block the open for ever: the store must be done well within the guard.
        var open = Task.Run(() => new PreferenceStore(path, warnings.Add));
        Assert.True(await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))) == open, "opening the store did not return");
        using (var store = await open)
        {
            Assert.False(store.HasKey("theirs"));
            store.SetInt("speed", 6);
        }

        var warning = Assert.Single(warnings);
        Assert.Contains(reason, warning);
        Assert.Single(folder.CorruptCopies("preferences.json"));
        Assert.Equal(FileKind.Kind.Regular, FileKind.Of(path));
        Assert.Contains("\"speed\": 6", File.ReadAllText(path));
        if (kind == "link to a file elsewhere") Assert.Equal("{\"theirs\": 1}", File.ReadAllText(outside.File("theirs.json")));
    }

    [Fact]
    public void A_link_planted_at_a_temporary_name_is_never_written_through_and_leftovers_of_a_crash_are_removed()
    {
        if (OperatingSystem.IsWindows()) return;
        var path = folder.File("preferences.json");
        var victim = outside.File("victim.txt");
        File.WriteAllText(victim, "keep me");
        // What a save killed before its rename leaves: a temporary file under the random name.
        File.WriteAllText(path + ".0123456789abcdef.tmp", "{\"half\": ");

        using (var store = new PreferenceStore(path, warnings.Add))
        {
            // Planted while the game runs, at the name a temporary file once had.
            File.CreateSymbolicLink(path + ".tmp", victim);
            store.SetInt("speed", 6);
            Assert.True(store.Flush());
            store.SetInt("speed", 7);
        }
        DataFile.WriteAtomically(folder.File("other.json"), "{}");

        Assert.Equal("keep me", File.ReadAllText(victim));
        Assert.Contains("\"speed\": 7", File.ReadAllText(path));
        Assert.Equal(new[] { "other.json", "preferences.json", "preferences.json.tmp" },
            Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName).Order());
        Assert.Empty(warnings);
    }

    static void Shell(string file, params string[] args)
    {
        var psi = new ProcessStartInfo(file) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
