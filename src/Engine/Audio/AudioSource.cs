namespace Brickfall.Engine;

/// <summary>
/// Plays clips from a scene object. <see cref="Play"/> restarts the clip from its beginning; changing the
/// clip stops the old one. Mute silences the source but lets it play on (time runs, IsPlaying stays true).
/// Sources run on real time: a paused game does not stop them. A source on an inactive object does not
/// start; deactivating or destroying the object stops everything the source plays, one-shots included.
/// </summary>
public sealed class AudioSource : Component
{
    readonly List<(int voice, float scale)> oneShots = new();
    AudioClip? clip;
    float volume = 1, pitch = 1;
    bool loop, mute, paused;
    AudioGroup group;

    internal int Voice { get; private set; }
    internal IReadOnlyList<(int voice, float scale)> OneShotVoices => oneShots;

    AudioSystem Audio => GameObject.Runtime.Audio;
    IAudioBackend Backend => Audio.Backend;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value) return;
            ReleaseVoice();
            clip = value;
        }
    }

    /// <summary>0 … 1.</summary>
    public float Volume
    {
        get => volume;
        set { volume = Math.Clamp(value, 0f, 1f); ApplyVolume(); }
    }

    /// <summary>Playback speed; 1 is normal, 2 twice as fast and so half as long. Not below 0.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = Math.Max(0f, value);
            if (Voice != 0) Backend.SetPitch(Voice, pitch);
            foreach (var (v, _) in oneShots) Backend.SetPitch(v, pitch);
        }
    }

    public bool Loop
    {
        get => loop;
        set { loop = value; if (Voice != 0) Backend.SetLooping(Voice, value); }
    }

    /// <summary>Whose volume scales this source on top of its own: the effects' (the default) or the music's.</summary>
    public AudioGroup Group
    {
        get => group;
        set { group = value; ApplyVolume(); }
    }

    public bool Mute
    {
        get => mute;
        set { mute = value; ApplyVolume(); }
    }

    /// <summary>The clip set with <see cref="Clip"/> is playing (one-shots do not count); false while paused.</summary>
    public bool IsPlaying => Voice != 0 && !IsDestroyed && Backend.IsPlaying(Voice);
    public bool IsPaused => paused;
    /// <summary>Position in the clip, in seconds of the clip.</summary>
    public float Time => Voice == 0 ? 0 : Backend.GetTime(Voice);

    public void Play()
    {
        if (clip == null || !GameObject.ActiveInHierarchy) return;
        Audio.OnStarting(this);
        if (Voice == 0)
        {
            Voice = Backend.CreateVoice(clip);
            Backend.SetPitch(Voice, pitch);
            ApplyVolume();
        }
        Backend.SetLooping(Voice, loop);
        Backend.Play(Voice);
        paused = false;
    }

    public void Stop()
    {
        paused = false;
        if (Voice != 0) Backend.Stop(Voice);
        foreach (var (v, _) in oneShots) Backend.DestroyVoice(v);
        oneShots.Clear();
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        Backend.Pause(Voice);
        paused = true;
    }

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Backend.Resume(Voice);
    }

    /// <summary>Plays a clip once over whatever the source plays, at the source's volume times <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        if (shot == null || !GameObject.ActiveInHierarchy) return;
        int v = Backend.CreateVoice(shot);
        float scale = Math.Max(0f, volumeScale);
        Backend.SetPitch(v, pitch);
        Backend.SetLooping(v, false);
        Backend.SetVolume(v, Gain(scale));
        Backend.Play(v);
        oneShots.Add((v, scale));
    }

    float Gain(float scale) => mute ? 0f : Math.Clamp(volume * scale, 0f, 1f) * Audio.MasterVolume * Audio.GroupVolume(group);

    internal void ApplyVolume()
    {
        if (GameObject == null) return;
        if (Voice != 0) Backend.SetVolume(Voice, Gain(1f));
        foreach (var (v, scale) in oneShots) Backend.SetVolume(v, Gain(scale));
    }

    /// <summary>Lets go of one-shots that have ended.</summary>
    internal void Reap()
    {
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            var v = oneShots[i].voice;
            if (Backend.IsPlaying(v)) continue;
            Backend.DestroyVoice(v);
            oneShots.RemoveAt(i);
        }
    }

    void ReleaseVoice()
    {
        paused = false;
        if (Voice == 0) return;
        Backend.DestroyVoice(Voice);
        Voice = 0;
    }

    internal override void Attached() => Audio.Register(this);
    internal override void Deactivated() => Stop();

    internal override void Detached()
    {
        Stop();
        ReleaseVoice();
        foreach (var (v, _) in oneShots) Backend.DestroyVoice(v);
        oneShots.Clear();
        Audio.Unregister(this);
    }
}
