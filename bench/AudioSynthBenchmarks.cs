using BenchmarkDotNet.Attributes;
using Brickfall.Content;

namespace Brickfall.Bench;

/// <summary>
/// The start-up synthesis of every sound, whole and by piece. Budget: the whole set well under 0.3 s of
/// one core; the finished clips themselves (about 5 MB of 16-bit samples) are most of what it allocates.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AudioSynthBenchmarks
{
    private SoundSynth _synth = null!;

    [GlobalSetup]
    public void Setup() => _synth = new SoundSynth();

    [Benchmark(Baseline = true)]
    public AudioClipSet AllSounds() => AudioContent.Build();

    [Benchmark]
    public short[] SixEffects()
    {
        EffectSounds.BrickHit(_synth);
        EffectSounds.PaddleHit(_synth);
        EffectSounds.Laser(_synth);
        EffectSounds.PowerUp(_synth);
        EffectSounds.LevelUp(_synth);
        return EffectSounds.BallLost(_synth);
    }

    [Benchmark]
    public short[] MenuTheme() => SongRenderer.Render(_synth, MusicLibrary.MenuTheme);

    [Benchmark]
    public short[] NeonDrive() => SongRenderer.Render(_synth, MusicLibrary.NeonDrive);

    [Benchmark]
    public short[] BrickLane() => SongRenderer.Render(_synth, MusicLibrary.BrickLane);

    [Benchmark]
    public short[] NightShift() => SongRenderer.Render(_synth, MusicLibrary.NightShift);

    [Benchmark]
    public short[] GameOverPhrase() => SongRenderer.Render(_synth, MusicLibrary.GameOverPhrase);
}
