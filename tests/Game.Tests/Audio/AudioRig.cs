using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Audio;

/// <summary>
/// The audio manager in a headless host with the silent backend (a clip plays for its length of real time).
/// Preferences given to the constructor are written before the manager starts; one frame has run, so it has.
/// </summary>
public sealed class AudioRig : IDisposable
{
    const double Frame = 1.0 / 60.0;

    public HeadlessHost Host { get; }
    public AudioManager Audio { get; }

    public AudioRig(int? music = null, int? sfx = null, int? track = null, bool supplySource = true)
    {
        AudioManager? made = null;
        Host = new HeadlessHost(setup: _ =>
        {
            if (music is int m) Preferences.SetInt(MemoryKeys.key_musicEnabled, m);
            if (sfx is int s) Preferences.SetInt(MemoryKeys.key_sfxEnabled, s);
            if (track is int t) Preferences.SetInt(MemoryKeys.key_musicTrackSelected, t);
            made = AudioContent.CreateAudioManager();
            if (!supplySource && made.source is { } playing)
            {
                Objects.Destroy(playing);
                made.source = null;
            }
        });
        Audio = made.Present("the audio manager");
        Host.Step();
    }

    /// <summary>The music source; the test fails here when the rig was made without one.</summary>
    public AudioSource Music => Audio.source.Present("the music source");
    public AudioClipSet Clips => AudioContent.Clips;

    /// <summary>The sources on the manager's object other than the music source.</summary>
    public List<AudioSource> EffectSources() =>
        Audio.GameObject.GetComponents<AudioSource>().Where(s => s != Audio.source).ToList();

    public void Run(double seconds) => Host.RunFor(seconds);

    /// <summary>Frames until a clip started between frames has played to its end.</summary>
    public int FramesOf(AudioClip clip) => (int)Math.Ceiling(clip.Length / Frame - 1e-6);

    /// <summary>Writes a switch as the settings screen does and applies it.</summary>
    public void Switch(string key, int value)
    {
        Host.Runtime.MakeCurrent();
        Preferences.SetInt(key, value);
        Audio.updateAudioSettings();
    }

    /// <summary>Plays the menu music and lets its switch finish.</summary>
    public void StartMenuMusic()
    {
        Audio.playGameIntro();
        Run(1.6);
    }

    public void Dispose() => Host.Dispose();
}
