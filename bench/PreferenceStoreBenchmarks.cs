using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>The game's preference traffic: writes and reads in memory, no I/O on either path.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PreferenceStoreBenchmarks
{
    private string _folder = null!;
    private PreferenceStore _store = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brickfall-bench-" + Guid.NewGuid().ToString("N"));
        _store = new PreferenceStore(Path.Combine(_folder, "preferences.json"), _ => { });
        for (int i = 0; i < 20; i++)
            _store.SetInt("mkey_key" + i, i);
        _store.SetInt("count", 0);
        _store.SetString("currentUserMeta", "{\"name\":\"Player\",\"highestLevel\":12,\"bricksHit\":4031}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A new value each time, so every call really writes and marks the store dirty.</summary>
    [Benchmark]
    public void SetIntExistingKey() => _store.SetInt("count", ++_next);

    [Benchmark]
    public string GetStringExistingKey() => _store.GetString("currentUserMeta");
}
