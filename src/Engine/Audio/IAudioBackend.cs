namespace Brickfall.Engine;

/// <summary>
/// What plays sound. The engine asks for one voice per clip a source plays (and one per one-shot), drives
/// it through these calls and destroys it when done; handles are the backend's own, never 0. Volumes
/// arrive final (source volume × master, 0 while muted). The backend keeps each voice's playing state
/// and position on real time; <see cref="Update"/> runs once at the end of every frame.
/// </summary>
public interface IAudioBackend : IDisposable
{
    int CreateVoice(AudioClip clip);
    void DestroyVoice(int voice);
    /// <summary>Starts from the beginning, whatever the voice was doing.</summary>
    void Play(int voice);
    /// <summary>Stops and rewinds.</summary>
    void Stop(int voice);
    void Pause(int voice);
    void Resume(int voice);
    void SetVolume(int voice, float volume);
    /// <summary>Playback speed factor; 2 plays twice as fast (and an octave up).</summary>
    void SetPitch(int voice, float pitch);
    void SetLooping(int voice, bool loop);
    /// <summary>True from Play until Stop or the clip's end (never for a looping voice); false while paused.</summary>
    bool IsPlaying(int voice);
    /// <summary>Position in the clip, in seconds of the clip.</summary>
    float GetTime(int voice);
    void Update(float realDelta);
}
