/*
 * Tests the offline mixer by reading single samples of its output, and the master bus by the peaks
 * before and after it. The mixer runs at 1 kHz, so a sample's index is its time in milliseconds.
 * The bus is fed sine tones of rising amplitude, in one channel or two.
 */
namespace Brickfall.Engine.Tests.Audio;

/// <summary>The offline mix and the master bus the speakers get: levels, pitch, and never a clipped sample.</summary>
public class MixTests
{
    /// <summary>
    /// At 0.7 radians a sample a cycle takes about nine samples, so the highest sample may fall
    /// slightly short of the amplitude.
    /// </summary>
    static AudioClip Tone(string name, float amplitude, int samples, int rate = 1000) =>
        new(name, rate, Enumerable.Range(0, samples).Select(i => amplitude * MathF.Sin(i * 0.7f)).ToArray());

    [Fact]
    public void Voices_are_summed_at_their_volumes_and_a_higher_pitch_ends_sooner()
    {
        var mix = new MixdownAudioBackend(sampleRate: 1000);
        var a = mix.CreateVoice(new AudioClip("a", 1000, Enumerable.Repeat(0.5f, 1000).ToArray()));
        var b = mix.CreateVoice(new AudioClip("b", 1000, Enumerable.Repeat(0.25f, 1000).ToArray()));
        mix.SetVolume(a, 0.5f);
        mix.SetPitch(b, 2f);
        mix.Play(a);
        mix.Play(b);
        for (int i = 0; i < 20; i++) mix.Update(0.05f);

        Assert.Equal(1000, mix.Mix.Count);
        // At 100 ms both voices sound: 0.5 × 0.5 from the first, 0.25 from the second.
        Assert.Equal(0.25f + 0.25f, mix.Mix[100], 4);
        // Twice as fast: the second voice is done after half a second, as its clock says.
        Assert.Equal(0.25f, mix.Mix[700], 4);
        Assert.False(mix.IsPlaying(b));
    }

    [Theory]
    [InlineData(0.05f, 1)]
    [InlineData(0.3f, 1)]
    [InlineData(1f, 2)]
    [InlineData(3f, 2)]
    public void The_master_bus_raises_quiet_sound_by_its_gain_and_holds_loud_sound_under_the_ceiling(float amplitude, int channels)
    {
        var bus = new MasterBus(1000);
        var samples = Tone("t", amplitude, 4000 * channels).ToFloats();
        // Process overwrites the array it is given, so the input is copied first to measure its
        // peak.
        var input = samples.ToArray();
        bus.Process(samples, channels);

        Assert.All(samples, s => Assert.True(MathF.Abs(s) <= MasterBus.DefaultCeiling + 1e-6f, $"{s} over the ceiling"));
        float inPeak = input.Max(MathF.Abs), outPeak = samples.Max(MathF.Abs);
        // Quiet tones must be scaled by exactly the gain, which shows the limiter leaves them
        // alone; louder ones must still come within 5% of the ceiling.
        if (amplitude * MasterBus.DefaultGain < MasterBus.DefaultCeiling)
            Assert.Equal(inPeak * MasterBus.DefaultGain, outPeak, 4);
        else
            Assert.True(outPeak > MasterBus.DefaultCeiling * 0.95f, "a loud sound is limited, not silenced");
    }
}
