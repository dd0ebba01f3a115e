using System.Diagnostics;
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Storage;

/// <summary>
/// The throw-away data folders of runs: named for their process, and collected once that process is gone;
/// nothing else in the shared temporary folder is touched, and nothing a link names.
/// </summary>
public class TempDataFolderTests : IDisposable
{
    readonly TempFolder root = new();
    readonly TempFolder outside = new();

    public void Dispose()
    {
        root.Dispose();
        outside.Dispose();
    }

    /// <summary>The id of a process that has ended (and was reaped), so no process has it now.</summary>
    static int DeadProcessId()
    {
        using var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!;
        p.WaitForExit();
        return p.Id;
    }

    static string Hex() => Guid.NewGuid().ToString("N");

    [Fact]
    public void A_run_folder_carries_its_process_id_and_is_empty()
    {
        var made = TempDataFolder.Make();
        try
        {
            Assert.Equal(Path.GetTempPath().TrimEnd('/'), Path.GetDirectoryName(made));
            Assert.Equal(Environment.ProcessId, TempDataFolder.OwnerId(Path.GetFileName(made)));
            Assert.Empty(Directory.GetFileSystemEntries(made));
            // A run of this process is alive: the collector leaves it.
            TempDataFolder.CollectLeftovers();
            Assert.True(Directory.Exists(made));
        }
        finally
        {
            Directory.Delete(made, recursive: true);
        }
    }

    [Fact]
    public void Only_real_folders_of_gone_processes_owned_by_this_user_and_named_exactly_are_collected()
    {
        if (!OperatingSystem.IsLinux()) return;
        int dead = DeadProcessId();
        File.WriteAllText(outside.File("keep"), "outside, keep me");

        string Folder(string name, params string[] inside)
        {
            var path = root.File(name);
            Directory.CreateDirectory(path);
            foreach (var f in inside) File.WriteAllText(Path.Combine(path, f), "x");
            return path;
        }

        var gone = Folder($"brickfall-{dead}-{Hex()}", "preferences.json", "brickfall.log");
        // What links inside a leftover name goes with it as links: the folder they name stays whole.
        var goneWithLinks = Folder($"brickfall-{dead}-{Hex()}");
        Directory.CreateDirectory(Path.Combine(goneWithLinks, "replays"));
        File.CreateSymbolicLink(Path.Combine(goneWithLinks, "replays", "away"), outside.Path);
        File.CreateSymbolicLink(Path.Combine(goneWithLinks, "keep"), outside.File("keep"));

        var kept = new Dictionary<string, string>
        {
            ["a live process's"] = Folder($"brickfall-{Environment.ProcessId}-{Hex()}", "preferences.json"),
            ["a test's"] = Folder($"brickfall-tests-{Hex()}"),
            ["no id"] = Folder($"brickfall-{Hex()}"),
            ["upper-case hex"] = Folder($"brickfall-{dead}-{Hex().ToUpperInvariant()}"),
            ["a longer name"] = Folder($"brickfall-{dead}-{Hex()}-old"),
            ["a short id"] = Folder($"brickfall-{dead}-{Hex()[..31]}"),
        };
        var link = root.File($"brickfall-{dead}-{Hex()}");
        File.CreateSymbolicLink(link, outside.Path);
        kept["a link to a folder"] = link;
        var file = root.File($"brickfall-{dead}-{Hex()}");
        File.WriteAllText(file, "not a folder");
        kept["a file"] = file;
        // Root can give a folder away; another user's folder is theirs to collect.
        if (FileKind.CurrentUser() == 0)
        {
            var theirs = Folder($"brickfall-{dead}-{Hex()}", "preferences.json");
            using (var chown = Process.Start("chown", new[] { "-R", "65534:65534", theirs })) chown.WaitForExit();
            Assert.Equal(65534u, FileKind.OwnerOf(theirs));
            kept["another user's"] = theirs;
        }

        Assert.Equal(2, TempDataFolder.CollectLeftovers(root.Path));

        Assert.False(Directory.Exists(gone));
        Assert.False(Directory.Exists(goneWithLinks));
        foreach (var (what, path) in kept)
            Assert.True(FileKind.Of(path) != FileKind.Kind.Missing, $"{what} was removed: {path}");
        Assert.Equal("outside, keep me", File.ReadAllText(outside.File("keep")));
        Assert.Equal(new[] { outside.File("keep") }, Directory.GetFileSystemEntries(outside.Path));
        // Nothing is left to collect a second time.
        Assert.Equal(0, TempDataFolder.CollectLeftovers(root.Path));
    }
}
