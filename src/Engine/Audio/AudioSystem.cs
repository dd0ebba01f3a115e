namespace Brickfall.Engine;

/// <summary>The audio sources of one runtime and the backend that plays them. Ticked once a frame on real time.</summary>
public sealed class AudioSystem : IDisposable
{
    readonly List<AudioSource> sources = new();
    float masterVolume = 1f;
    float musicVolume = 1f, effectsVolume = 1f;

    public IAudioBackend Backend { get; }

    internal AudioSystem(IAudioBackend backend) { Backend = backend ?? new SilentAudioBackend(); }

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>The listener's volume, 0 … 1: every source's gain is multiplied by it.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in sources) s.ApplyVolume();
        }
    }

    /// <summary>
    /// Runs as a source starts its clip, before the first sample is heard: the place for a mix's own touches
    /// (a little pitch variation) that the code playing the sound knows nothing of.
    /// </summary>
    public event Action<AudioSource>? Starting;

    internal void OnStarting(AudioSource s)
    {
        var handlers = Starting;
        if (handlers == null) return;
        try { handlers(s); }
        catch (Exception e) { Log.Error($"audio start handler failed: {e}"); }
    }

    /// <summary>The volume of one group, 0 … 1, on top of the master volume and each source's own.</summary>
    public float GroupVolume(AudioGroup group) => group == AudioGroup.Music ? musicVolume : effectsVolume;

    public void SetGroupVolume(AudioGroup group, float volume)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        if (group == AudioGroup.Music) musicVolume = volume;
        else effectsVolume = volume;
        foreach (var s in sources) if (s.Group == group) s.ApplyVolume();
    }

    internal void Register(AudioSource s) => sources.Add(s);
    internal void Unregister(AudioSource s) => sources.Remove(s);

    internal void Tick(float realDelta)
    {
        Backend.Update(realDelta);
        foreach (var s in sources) s.Reap();
    }

    public void Dispose() => Dispose(closeBackend: true);

    /// <summary>Stops every source; the backend stays open when another runtime goes on with it.</summary>
    public void Dispose(bool closeBackend)
    {
        foreach (var s in sources.ToArray()) s.Stop();
        sources.Clear();
        if (closeBackend) Backend.Dispose();
    }
}
