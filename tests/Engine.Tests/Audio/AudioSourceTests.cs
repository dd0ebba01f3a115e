/*
 * Tests AudioSource on a headless host whose silent backend lets each test read a voice's volume,
 * clip and count. The host advances 0.05 s a frame, so positions and endings are worked out in
 * frames: the one-second clip lasts 20 at normal pitch. A test usually starts the shared source,
 * steps the host and then checks both the source's own state and what reached the backend.
 */
using System.Buffers.Binary;

namespace Brickfall.Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    readonly SilentAudioBackend backend = new();
    readonly HeadlessHost host;
    readonly AudioSource source;
    // One second at 1 kHz, and a quarter-second effect.
    readonly AudioClip music = new("music", 1000, new float[1000]);
    readonly AudioClip blip = new("blip", 1000, new float[250]);

    /// <summary>
    /// xUnit builds a new instance for each test, so no voice or volume carries over from one to
    /// the next.
    /// </summary>
    public AudioSourceTests()
    {
        host = new HeadlessHost(audio: backend) { FrameSeconds = 0.05 };
        source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = music;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Frames are 1 s / (0.05 s × pitch): 20 at pitch 1, 10 at pitch 2 and 40 at pitch 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 20)]
    [InlineData(2f, 10)]
    [InlineData(0.5f, 40)]
    public void One_shot_clip_plays_for_length_over_pitch_then_stops(float pitch, int frames)
    {
        source.Pitch = pitch;
        source.Play();
        Assert.True(source.IsPlaying);

        host.Step(frames - 1);
        Assert.True(source.IsPlaying);
        // Time is the position in the clip, not the time elapsed: at pitch 2, nine frames give 9 ×
        // 0.05 × 2 = 0.9.
        Assert.Equal((frames - 1) * 0.05f * pitch, source.Time, 3);

        host.Step();
        Assert.False(source.IsPlaying);
        // A clip that ends by itself goes back to 0 rather than resting at its length.
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_its_time()
    {
        source.Loop = true;
        source.Play();
        host.Step(50); // 2.5 s

        Assert.True(source.IsPlaying);
        // 2.5 s into a clip of 1 s is two full passes and a half.
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Mute_keeps_time_running_but_silences_the_voice()
    {
        source.Volume = 0.8f;
        source.Play();
        source.Mute = true;
        host.Step(5);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 3);
        Assert.Equal(0f, backend.GetVolume(source.Voice));

        source.Mute = false;
        // No step in between: unmuting reaches the playing voice at once, at the volume set before
        // the mute.
        Assert.Equal(0.8f, backend.GetVolume(source.Voice), 5);
    }

    [Fact]
    public void A_group_volume_scales_only_its_own_sources_and_a_silent_group_keeps_playing()
    {
        var song = new GameObject("music").AddComponent<AudioSource>();
        song.Group = AudioGroup.Music;
        song.Clip = music;
        song.Volume = 0.5f;
        song.Play();
        source.Play();

        host.Runtime.Audio.SetGroupVolume(AudioGroup.Music, 0.4f);
        // 0.5 of the source's own volume times 0.4 of its group's; the other source, left in its
        // default group, keeps 1.
        Assert.Equal(0.2f, backend.GetVolume(song.Voice), 5);
        Assert.Equal(1f, backend.GetVolume(source.Voice), 5);

        host.Runtime.Audio.SetGroupVolume(AudioGroup.Music, 0f);
        host.Step(5);
        Assert.Equal(0f, backend.GetVolume(song.Voice));
        // Silent is not stopped: the song runs on and comes back where it is when the volume rises.
        Assert.True(song.IsPlaying);
        Assert.Equal(0.25f, song.Time, 3);
        host.Runtime.Audio.SetGroupVolume(AudioGroup.Music, 1f);
        Assert.Equal(0.5f, backend.GetVolume(song.Voice), 5);
    }

    [Fact]
    public void Stop_ends_clip_and_one_shots_and_a_fresh_play_starts_over()
    {
        source.Play();
        source.PlayOneShot(blip);
        // Four frames are 0.2 s, short of the blip's 0.25 s, so both sounds are still playing when
        // Stop is called.
        host.Step(4);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Empty(source.OneShotVoices);

        source.Play();
        host.Step(2);
        // Two frames from the start give 0.1; going on from the old position would give 0.3.
        Assert.Equal(0.1f, source.Time, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_or_deactivating_the_object_stops_everything_it_plays(bool destroy)
    {
        source.Loop = true;
        source.Play();
        source.PlayOneShot(blip);
        host.Step();

        if (destroy) Objects.Destroy(source.GameObject);
        else source.GameObject.SetActive(false);
        // The checks come a frame later, so this test does not promise that either way takes
        // effect immediately.
        host.Step();

        Assert.False(source.IsPlaying);
        Assert.Equal(destroy ? 0 : 1, backend.VoiceCount); // a deactivated source keeps its (stopped) clip voice
        Assert.Equal(!destroy, host.Runtime.Audio.Sources.Contains(source));
        source.Play(); // neither a destroyed nor an inactive source starts again
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_at_their_own_volume_and_are_let_go_when_they_end()
    {
        host.Runtime.Audio.MasterVolume = 0.5f;
        source.Volume = 0.5f;
        source.PlayOneShot(blip);
        host.Step(2);
        source.PlayOneShot(blip, 0.5f);
        source.PlayOneShot(music);

        // Master 0.5 × source 0.5 gives 0.25, and the second blip's own scale of 0.5 halves that
        // to 0.125.
        Assert.Equal([0.25f, 0.125f, 0.25f], source.OneShotVoices.Select(v => backend.GetVolume(v.voice)));
        Assert.False(source.IsPlaying); // one-shots are not the source's clip

        host.Step(3); // the first blip ends at 0.25 s
        Assert.Equal(2, source.OneShotVoices.Count);
        // The second blip began at 0.1 s and ends at 0.35 s; these frames reach 0.4 s, leaving
        // only the one-second clip.
        host.Step(3);
        Assert.Single(source.OneShotVoices);
        host.Step(20);
        Assert.Empty(source.OneShotVoices);
        // Not even a clip voice remains, since Play was never called on the source.
        Assert.Equal(0, backend.VoiceCount);
    }

    [Fact]
    public void Changing_the_clip_stops_the_old_one()
    {
        source.Play();
        host.Step(3);
        source.Clip = blip;

        Assert.False(source.IsPlaying);
        // The old voice is released with its clip, and the new clip gets none until Play.
        Assert.Equal(0, backend.VoiceCount);
        source.Play();
        Assert.Same(blip, backend.GetClip(source.Voice));
    }

    [Fact]
    public void Pause_holds_the_position_un_pause_goes_on_and_a_paused_game_does_not_stop_sound()
    {
        source.Play();
        host.Step(4);
        source.Pause();
        host.Step(10);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(0.2f, source.Time, 3);

        source.UnPause();
        // A time scale of 0 stops game time, yet four frames still move the clip from 0.2 to 0.4.
        host.Runtime.Clock.TimeScale = 0;
        host.Step(4);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
    }

    [Fact]
    public void Volume_tween_fades_the_voice()
    {
        source.Play();
        Tween.Float(source, 1f, 0f, 0.5f, v => source.Volume = v, Ease.Linear);
        // Five frames are 0.25 s, half of the fade, so a linear ease stands at 0.5.
        host.Step(5);

        Assert.Equal(0.5f, backend.GetVolume(source.Voice), 3);
    }

    [Fact]
    public void Clip_encodes_as_mono_wav_and_pcm_round_trips()
    {
        // Includes both ends of the 16-bit range, where a wrong scale or a missing clamp would
        // show.
        var pcm = new short[] { 0, 16384, -16384, 32767, -32768 };
        var clip = AudioClip.FromPcm16("tone", 22050, pcm);
        var wav = clip.ToWav();

        Assert.Equal(5 / 22050f, clip.Length, 6);
        Assert.Equal(pcm, clip.ToPcm16());
        // Floats outside -1 to 1 are clamped to the limits instead of wrapping round to the
        // opposite sign.
        Assert.Equal([short.MaxValue, short.MinValue], new AudioClip("loud", 8000, [1.5f, -2f]).ToPcm16());
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22))); // mono
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        // Five samples of two bytes make 10 bytes of data; after the 44-byte header that gives 54
        // in all, with the second sample at offset 46.
        Assert.Equal(10, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(54, wav.Length);
    }
}
