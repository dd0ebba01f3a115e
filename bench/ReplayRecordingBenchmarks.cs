using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>What recording a replay adds to a frame: the same engine frame with a finger move, with and without a tape.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayRecordingBenchmarks
{
    private HeadlessHost _host = null!;
    private float _x;
    private int _frames;

    [Params(false, true)]
    public bool Recording;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        if (Recording) _host.Runtime.Input.Tape = new InputTape();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithAFingerMove()
    {
        // A fresh tape every ten minutes of frames, as a game's recording would be.
        if (Recording && ++_frames % 36000 == 0) _host.Runtime.Input.Tape = new InputTape();
        _x = _x > 500 ? 0 : _x + 3.0625f;
        _host.Runtime.Input.SetPointer(new Vector2(_x, 100), true);
        _host.Runtime.Step(0.016667);
    }
}

/// <summary>What the end of a ten-minute game costs: its replay packed and checked into the file's bytes, and read back.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayFileBenchmarks
{
    private Brickfall.Replays.Replay _replay = null!;
    private byte[] _file = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Ten minutes of a window's frames: lengths jittering around 1/60 s, the finger moving most frames.
        var frames = new List<TapeFrame>();
        var random = new Random(7);
        float x = 270;
        for (int i = 0; i < 36000; i++)
        {
            var entries = new List<TapeEntry>();
            if (random.Next(4) != 0)
            {
                x = Math.Clamp(x + random.Next(-40, 41) / 4f, 20, 520);
                entries.Add(new TapeEntry(TapeEntryKind.Pointer, new Vector2(x, 112.9375f), true));
            }
            frames.Add(new TapeFrame((16667 + random.Next(-900, 900)) / 1e6, entries));
        }
        var tape = InputTape.FromFrames(frames);
        _replay = new Brickfall.Replays.Replay
        {
            ProgramVersion = Brickfall.Replays.Replay.ThisProgramVersion,
            Tape = tape.ToArray(),
            FrameCount = tape.FrameCount,
            Seconds = tape.Seconds,
        };
        _file = Brickfall.Replays.ReplayFile.Write(_replay);
    }

    [Benchmark]
    public int Write() => Brickfall.Replays.ReplayFile.Write(_replay).Length;

    [Benchmark]
    public int Read() => Brickfall.Replays.ReplayFile.Read(_file, Brickfall.Replays.Replay.ThisProgramVersion).FrameCount;
}
