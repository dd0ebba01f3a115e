using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>What recording a replay adds to a frame: the same engine frame with a finger move, with and without a tape of play frames.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayRecordingBenchmarks
{
    private HeadlessHost _host = null!;
    private Brickfall.Replays.PlayTape? _tape;
    private float _x;
    private int _frames;

    [Params(false, true)]
    public bool Recording;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        if (Recording) _host.Runtime.FrameTape = _tape = new Brickfall.Replays.PlayTape();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FrameWithAFingerMove()
    {
        // A fresh tape every ten minutes of frames, as a game's recording would be.
        if (Recording && ++_frames % 36000 == 0) _host.Runtime.FrameTape = _tape = new Brickfall.Replays.PlayTape();
        _x = _x > 500 ? 0 : _x + 3.0625f;
        _host.Runtime.Input.SetPointer(new Vector2(_x, 100), true);
        // The paddle's touch as the play input hands it to the tape.
        _tape?.Note(new Brickfall.Replays.PlayEntry(Brickfall.Replays.PlayEntryKind.PaddleTo, _x / 100f), inFrame: false);
        _host.Runtime.Step(0.016667);
    }
}

/// <summary>What the end of a ten-minute game costs: its record packed and checked into the file's bytes, and read back.</summary>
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
        var tape = new Brickfall.Replays.PlayTape();
        var random = new Random(7);
        float x = 0;
        for (int i = 0; i < 36000; i++)
        {
            if (random.Next(4) != 0)
            {
                x = Math.Clamp(x + random.Next(-40, 41) / 400f, -2.5f, 2.5f);
                tape.Note(new Brickfall.Replays.PlayEntry(Brickfall.Replays.PlayEntryKind.PaddleTo, x), inFrame: false);
            }
            tape.CloseFrame((16667 + random.Next(-900, 900)) / 1e6);
        }
        _replay = new Brickfall.Replays.Replay
        {
            Id = Brickfall.Replays.ReplayId.New(),
            ProgramVersion = Brickfall.Replays.Replay.ThisProgramVersion,
            Tape = tape.ToArray(),
            FrameCount = tape.FrameCount,
            Seconds = tape.Seconds,
            Hashes = new ulong[36000 / Brickfall.Replays.StateHash.Every],
        };
        _file = Brickfall.Replays.ReplayFile.Write(_replay);
    }

    [Benchmark]
    public int Write() => Brickfall.Replays.ReplayFile.Write(_replay).Length;

    [Benchmark]
    public int Read() => Brickfall.Replays.ReplayFile.Read(_file, Brickfall.Replays.Replay.ThisProgramVersion).FrameCount;
}
