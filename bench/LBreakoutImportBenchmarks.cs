using System.Text;
using BenchmarkDotNet.Attributes;
using Brickfall.LevelSets.Import;

namespace Brickfall.Bench;

/// <summary>
/// Reading an LBreakout set and turning its levels into ours: a made-up set of 300 levels (the size of the largest
/// Debian ships), every brick and bonus character in it, as an import does for each file before writing it.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LBreakoutImportBenchmarks
{
    private byte[] _file = null!;
    private LBreakoutSet _set = null!;

    [GlobalSetup]
    public void Setup()
    {
        var bricks = string.Concat(LBreakoutKinds.Bricks.Select(k => k.Symbol));
        var bonuses = string.Concat(LBreakoutKinds.Bonuses.Select(k => k.Symbol));
        var text = new StringBuilder("Version: 1.00\n");
        for (int level = 0; level < 300; level++)
        {
            text.Append("Level:\nBench\nLevel ").Append(level).Append("\nBricks:\n");
            for (int r = 0; r < LBreakoutSetReader.Rows; r++) text.Append(Row(bricks, level + r)).Append('\n');
            text.Append("Bonus:\n");
            for (int r = 0; r < LBreakoutSetReader.Rows; r++) text.Append(Row(bonuses, level * 3 + r)).Append('\n');
        }
        _file = Encoding.ASCII.GetBytes(text.ToString());
        _set = LBreakoutSetReader.Parse("bench", _file);
    }

    static string Row(string symbols, int from) =>
        new(Enumerable.Range(0, LBreakoutSetReader.Columns).Select(c => (from + c) % 3 == 0 ? '.' : symbols[(from + c) % symbols.Length]).ToArray());

    [Benchmark]
    public int ReadThreeHundredLevels() => LBreakoutSetReader.Parse("bench", _file).Levels.Count;

    [Benchmark]
    public int ConvertThreeHundredLevels() => _set.Levels.Sum(l => LBreakoutConversion.Convert(l).Approximations.Count);
}
