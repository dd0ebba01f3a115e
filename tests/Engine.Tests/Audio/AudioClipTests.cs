/*
 * Compares clips built from the same samples, once as 16-bit integers and once as floats. One test
 * pulls a clip through Stream in chunks of many sizes and checks every sample against the source;
 * the other mixes both forms offline and expects identical output.
 */
namespace Brickfall.Engine.Tests.Audio;

/// <summary>A clip's two ways of holding samples, and a stream fed from it a chunk at a time, as a device's music is.</summary>
public class AudioClipTests
{
    /// <summary>
    /// Below 65536, and the ramp's factor 977 is odd, so no two samples of the ramp are equal.
    /// </summary>
    const int Count = 1000;

    // Every sample differs from its neighbours, so a sample read from the wrong place shows.
    static short[] Ramp() => Enumerable.Range(0, Count).Select(i => (short)((i * 977 % 65536) - 32768)).ToArray();

    /// <summary>
    /// Dividing a 16-bit value by 32768 is exact in a float, so both forms hold the same values and
    /// can be compared without a tolerance.
    /// </summary>
    static AudioClip Clip(bool pcm) => pcm
        ? new AudioClip("ramp", 1000, Ramp())
        : new AudioClip("ramp", 1000, Ramp().Select(s => s / 32768f).ToArray());

    /// <summary>
    /// Sizes on both sides of the clip's 1000 samples: 999 and 1001 cross its end at shifting
    /// places, and 4096 passes it four times in one call.
    /// </summary>
    public static TheoryData<int, bool, bool> Chunks => new()
    {
        { 1, true, true }, { 7, true, false }, { 256, false, true }, { 999, true, true },
        { 1000, false, false }, { 1001, true, true }, { 4096, true, false }, { 4096, false, true },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void A_stream_fed_in_chunks_is_the_whole_clip_then_wraps_round_or_falls_silent(int chunk, bool loop, bool pcm)
    {
        var clip = Clip(pcm);
        int cursor = 0;
        var got = new List<short>();
        var buffer = new short[chunk];
        // Runs beyond three full passes, so a looping clip wraps repeatedly and a non-looping one
        // is still asked for samples long after its end.
        while (got.Count < 3 * Count + 17)
        {
            clip.Stream(ref cursor, loop, buffer);
            got.AddRange(buffer);
        }

        var ramp = Ramp();
        for (int i = 0; i < got.Count; i++)
            Assert.Equal(loop || i < Count ? ramp[i % Count] : (short)0, got[i]);
        Assert.Equal(ramp, clip.ToPcm16());
    }

    [Fact]
    public void A_16_bit_clip_mixes_exactly_as_its_samples_held_as_floats()
    {
        float[] Mixed(AudioClip clip)
        {
            var mix = new MixdownAudioBackend(sampleRate: 1000);
            int v = mix.CreateVoice(clip);
            mix.SetPitch(v, 1.37f);
            mix.SetLooping(v, true);
            mix.Play(v);
            // Forty updates of 0.05 s make 2 s; at pitch 1.37 that reads about 2740 samples, so
            // the loop wraps twice.
            for (int i = 0; i < 40; i++) mix.Update(0.05f);
            return mix.Mix.ToArray();
        }

        // Makes sure the two clips really are stored differently; otherwise the comparisons below
        // would prove nothing.
        Assert.True(Clip(pcm: true).IsPcm16);
        Assert.False(Clip(pcm: false).IsPcm16);
        Assert.Equal(Clip(pcm: false).ToFloats(), Clip(pcm: true).ToFloats());
        Assert.Equal(Mixed(Clip(pcm: false)), Mixed(Clip(pcm: true)));
    }
}
