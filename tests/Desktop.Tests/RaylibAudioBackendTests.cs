using Brickfall.Desktop.Backends;
using Brickfall.Engine;

namespace Brickfall.Desktop.Tests;

/// <summary>
/// The raylib voices keep the engine's timing contract, the one the silent backend keeps: a voice plays for
/// its clip's length over its pitch, loops until stopped, pauses in place. Needs a sound device (an ALSA
/// null device will do); without one the backend is the silent one, there is nothing of raylib's to check, and
/// the test is skipped with that reason.
/// </summary>
public class RaylibAudioBackendTests
{
    static AudioClip Tone(string name, float seconds, int rate = 22050)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = 0.2f * MathF.Sin(i * 0.05f);
        return new AudioClip(name, rate, s);
    }

    [Fact]
    public void Where_there_is_no_device_the_game_gets_the_silent_backend_and_the_reason()
    {
        using var backend = RaylibAudioBackend.Open(out string? problem);
        if (problem == null) Assert.IsType<RaylibAudioBackend>(backend);
        else
        {
            Assert.IsType<SilentAudioBackend>(backend);
            Assert.Equal("audio: no device, the game runs silent", problem);
        }
    }

    [AudioDeviceFact]
    public void Voices_on_the_device_keep_the_engines_timing()
    {
        using var backend = RaylibAudioBackend.Open(out string? problem);
        Assert.Null(problem);
        Assert.IsType<RaylibAudioBackend>(backend);
        foreach (var clip in new[] { Tone("blip", 0.25f), Tone("song", 4.5f) })
        {
            float length = clip.Length;
            int once = backend.CreateVoice(clip);
            backend.SetPitch(once, 2f);
            backend.SetVolume(once, 0.5f);
            backend.Play(once);
            Assert.True(backend.IsPlaying(once));
            backend.Update(length / 4);
            Assert.True(backend.IsPlaying(once), clip.Name);
            Assert.InRange(backend.GetTime(once), length / 2 - 0.01f, length / 2 + 0.01f);
            backend.Pause(once);
            Assert.False(backend.IsPlaying(once));
            backend.Update(length);
            backend.Resume(once);
            Assert.InRange(backend.GetTime(once), length / 2 - 0.01f, length / 2 + 0.01f);
            backend.Update(length / 4 + 0.05f);
            Assert.False(backend.IsPlaying(once), clip.Name + " should have ended at twice the speed");

            int loop = backend.CreateVoice(clip);
            backend.SetLooping(loop, true);
            backend.Play(loop);
            for (int i = 0; i < 10; i++) backend.Update(length * 0.3f);
            Assert.True(backend.IsPlaying(loop), clip.Name + " loops");
            Assert.InRange(backend.GetTime(loop), 0, length);
            backend.Stop(loop);
            Assert.False(backend.IsPlaying(loop));
            Assert.Equal(0, backend.GetTime(loop));
            backend.DestroyVoice(loop);
            backend.DestroyVoice(once);
        }
    }
}
