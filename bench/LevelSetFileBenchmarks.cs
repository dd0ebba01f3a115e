using System.Text;
using BenchmarkDotNet.Attributes;
using Brickfall.Content;
using Brickfall.LevelSets;

namespace Brickfall.Bench;

/// <summary>
/// Reading and writing a set file at the format's limit: a thousand full levels of the wide grid (about 300 KB),
/// what the level map reads for each set every time it shows and an import writes once a set.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelSetFileBenchmarks
{
    private byte[] _file = null!;
    private LevelSet _set = null!;

    [GlobalSetup]
    public void Setup()
    {
        const string rows = "RROOYYGGCCBBPP";
        var levels = Enumerable.Range(0, LevelSetFile.MaxLevels).Select(i => new SetLevel("Level " + i, null, LevelGrid.Wide,
            Enumerable.Range(0, LevelGrid.Wide.MaxRows).Select(r => r % 3 == 2 ? "4.EE.XX.HH.DD." : rows).ToArray(),
            new[] { "L.....W.....+." })).ToArray();
        _set = new LevelSet("bench", "Bench", "Bench", levels);
        _file = Encoding.UTF8.GetBytes(LevelSetFile.Write(_set));
    }

    [Benchmark]
    public int ParseThousandWideLevels() => LevelSetFile.Parse("bench.bfset", _file).Set!.Levels.Count;

    [Benchmark]
    public int WriteThousandWideLevels() => LevelSetFile.Write(_set).Length;
}
