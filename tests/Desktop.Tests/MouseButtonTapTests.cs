using Brickfall.Desktop.Backends;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The quick-click tap finds raylib's button callback setter in the library the game ships, and reads no
/// symbols from a file that is not such a library.
/// </summary>
public class MouseButtonTapTests
{
    static string? ShippedRaylib()
    {
        var dir = AppContext.BaseDirectory;
        var candidates = new[] { Path.Combine(dir, "libraylib.so"), Path.Combine(dir, "runtimes", "linux-x64", "native", "libraylib.so") };
        return candidates.FirstOrDefault(File.Exists);
    }

    [Fact]
    public void The_shipped_library_names_the_functions_the_tap_needs()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = ShippedRaylib();
        Assert.True(path != null, "no libraylib.so beside the tests");
        var found = ElfSymbols.Find(path, new[] { "glfwSetMouseButtonCallback", "glfwGetCurrentContext", "glfwSetWindowPosCallback", "InitWindow" });
        Assert.Equal(4, found.Count);
        Assert.All(found.Values, v => Assert.True(v > 0));
    }

    [Fact]
    public void A_file_that_is_not_a_library_gives_no_symbols()
    {
        using var dir = new TempFolder();
        var path = Path.Combine(dir.Path, "not-elf.so");
        File.WriteAllBytes(path, new byte[] { 0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 0, 0 });
        Assert.Empty(ElfSymbols.Find(path, new[] { "InitWindow" }));
        Assert.Empty(ElfSymbols.Find(Path.Combine(dir.Path, "missing.so"), new[] { "InitWindow" }));
    }
}
