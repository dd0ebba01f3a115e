using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickfall.Engine;

namespace Brickfall.Bench;

/// <summary>What recording a replay adds to a frame: the same engine frame with a finger move, with and without a tape.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ReplayRecordingBenchmarks
{
    private HeadlessHost _host;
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
