using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickfall.Engine;
using Raylib_cs;

namespace Brickfall.Desktop.Backends;

/// <summary>
/// The engine's voices on raylib's audio device. Short clips become one sound each, loaded once from the
/// clip's WAV bytes; every voice plays an alias of it, so copies overlap without copying the samples.
/// Long clips (music) stream from the clip's own 16-bit samples, a chunk at a time, so a song costs no
/// second copy in the device's format (a loaded sound is converted to the device's two channels of floats
/// at 48 kHz, about 9 times the bytes of the clip). Each voice counts its own position on real time, as the
/// silent backend does, and that count decides when it ends or loops (a looping sound restarts with it), so
/// the engine sees the same timing with or without a sound card, whatever pace the device keeps. The
/// device's mix goes out through the engine's <see cref="MasterBus"/>, as a recorded mix does.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips longer than this stream instead of being loaded whole.</summary>
    const float StreamAboveSeconds = 4f;
    const int StreamChunkFrames = 8192;

    sealed class Voice
    {
        public AudioClip? Clip;
        public Sound Sound;
        public AudioStream Stream;
        public bool Streamed;
        public int Cursor;
        public bool Playing, Paused, Loop;
        public float Pitch = 1;
        public double Time;
    }

    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    readonly short[] chunk = new short[StreamChunkFrames];
    int next;
    bool disposed;

    RaylibAudioBackend() { }

    /// <summary>
    /// Opens the default device. When there is none, gives the engine's silent backend and a message to
    /// log once; raylib itself only warns, and sounds made on a missing device would be silently invalid.
    /// </summary>
    public static IAudioBackend Open(out string? problem)
    {
        problem = null;
        Raylib.SetAudioStreamBufferSizeDefault(StreamChunkFrames);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "audio: no device, the game runs silent";
            return new SilentAudioBackend();
        }
        AttachMasterBus();
        return new RaylibAudioBackend();
    }

    // The device mixes in 32-bit float, two channels; the bus runs on the device's own thread, after the mix.
    const int DeviceChannels = 2;
    const int DeviceRate = 48000;
    static MasterBus? bus;

    static unsafe void AttachMasterBus()
    {
        bus = new MasterBus(DeviceRate);
        Raylib.AttachAudioMixedProcessor(&MasterBusProcess);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void MasterBusProcess(void* buffer, uint frames)
    {
        bus?.Process(new Span<float>(buffer, (int)frames * DeviceChannels), DeviceChannels);
    }

    public int VoiceCount => voices.Count;

    public int CreateVoice(AudioClip clip)
    {
        var v = new Voice { Clip = clip };
        if (clip != null && clip.SampleCount > 0)
        {
            if (clip.Length > StreamAboveSeconds)
            {
                v.Streamed = true;
                v.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, 1);
            }
            else v.Sound = Raylib.LoadSoundAlias(BaseSound(clip));
        }
        voices[++next] = v;
        return next;
    }

    Sound BaseSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var s)) return s;
        var wave = Raylib.LoadWaveFromMemory(".wav", clip.ToWav());
        s = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        sounds[clip] = s;
        return s;
    }

    public void DestroyVoice(int voice)
    {
        if (!voices.Remove(voice, out var v)) return;
        Release(v);
    }

    void Release(Voice v)
    {
        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else if (v.Clip != null && v.Clip.SampleCount > 0)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Play(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = true;
        v.Paused = false;
        v.Time = 0;
        if (v.Clip == null || v.Clip.SampleCount == 0) return;
        if (v.Streamed)
        {
            Raylib.StopAudioStream(v.Stream);
            v.Cursor = 0;
            Refill(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else Raylib.PlaySound(v.Sound);
    }

    public void Stop(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Playing = v.Paused = false;
        v.Time = 0;
        if (v.Clip == null || v.Clip.SampleCount == 0) return;
        if (v.Streamed) Raylib.StopAudioStream(v.Stream);
        else Raylib.StopSound(v.Sound);
    }

    public void Pause(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Playing || v.Paused) return;
        v.Paused = true;
        if (v.Clip == null || v.Clip.SampleCount == 0) return;
        if (v.Streamed) Raylib.PauseAudioStream(v.Stream);
        else Raylib.PauseSound(v.Sound);
    }

    public void Resume(int voice)
    {
        if (!voices.TryGetValue(voice, out var v) || !v.Paused) return;
        v.Paused = false;
        if (v.Clip == null || v.Clip.SampleCount == 0) return;
        if (v.Streamed) Raylib.ResumeAudioStream(v.Stream);
        else Raylib.ResumeSound(v.Sound);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!voices.TryGetValue(voice, out var v) || v.Clip == null || v.Clip.SampleCount == 0) return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Streamed) Raylib.SetAudioStreamVolume(v.Stream, volume);
        else Raylib.SetSoundVolume(v.Sound, volume);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!voices.TryGetValue(voice, out var v)) return;
        v.Pitch = pitch;
        if (v.Clip == null || v.Clip.SampleCount == 0) return;
        // raylib refuses a pitch of 0; a stopped-sounding voice keeps its place instead.
        float p = Math.Max(0.01f, pitch);
        if (v.Streamed) Raylib.SetAudioStreamPitch(v.Stream, p);
        else Raylib.SetSoundPitch(v.Sound, p);
    }

    public void SetLooping(int voice, bool loop)
    {
        if (voices.TryGetValue(voice, out var v)) v.Loop = loop;
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && v.Playing && !v.Paused;

    public float GetTime(int voice) => voices.TryGetValue(voice, out var v) ? (float)v.Time : 0;

    public void Update(float realDelta)
    {
        foreach (var v in voices.Values)
        {
            if (!v.Playing || v.Paused) continue;
            double length = v.Clip == null ? 0 : (double)v.Clip.SampleCount / v.Clip.SampleRate;
            v.Time += realDelta * v.Pitch;
            bool audible = v.Clip != null && v.Clip.SampleCount > 0;
            if (v.Streamed) Refill(v);
            // The voice's own clock decides, not the device's: the engine sees the same timing on every machine.
            if (v.Time + 1e-6 < length) continue;
            if (!v.Loop)
            {
                v.Playing = false;
                v.Time = 0;
                if (v.Streamed) Raylib.StopAudioStream(v.Stream);
                else if (audible) Raylib.StopSound(v.Sound);
                continue;
            }
            v.Time = length > 0 ? Math.Max(0, v.Time % length) : 0;
            // A streamed loop wraps inside Refill; a sound starts over with the clock.
            if (!v.Streamed && audible) Raylib.PlaySound(v.Sound);
        }
    }

    /// <summary>Tops up a stream's buffers from the clip, wrapping round when it loops and padding with silence at its end.</summary>
    unsafe void Refill(Voice v)
    {
        // Only streamed voices, which always hold their clip, are refilled.
        for (int guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(v.Stream); guard++)
        {
            v.Clip!.Stream(ref v.Cursor, v.Loop, chunk);
            fixed (short* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var v in voices.Values) Release(v);
        voices.Clear();
        foreach (var s in sounds.Values) Raylib.UnloadSound(s);
        sounds.Clear();
        unsafe { Raylib.DetachAudioMixedProcessor(&MasterBusProcess); }
        bus = null;
        Raylib.CloseAudioDevice();
    }
}
