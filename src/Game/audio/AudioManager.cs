using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// Plays the music (menu theme, the chosen game track, the game-over music) on one music source and every
/// sound effect on a short-lived source of its own, honouring the music and effects switches kept in
/// Preferences. Music changes fade out and in with value tweens.
/// </summary>
/// <remarks>
/// Music switches (their wait and both fades) run on real time, like the audio sources themselves: the
/// HUD's track arrows sit on the pause panel, where game time stands still, and a track chosen there must
/// be heard at once. The game runs at time scale 1 or 0 only, so at play the timing is the same.
/// </remarks>
public class AudioManager : PersistentSingleton<AudioManager>
{
    const float MusicSwitchSeconds = 1f;
    const float IntroVolume = 0.5f;
    const float GameTrackVolume = 0.25f;

    public AudioClip? clipIntro;
    public AudioClip[]? clipGameBG;
    public AudioClip? clipGameOver;
    public AudioClip? clipBallHitBrick;
    public AudioClip? clipBallHitPaddle;
    public AudioClip? clipLaserShooting;
    public AudioClip? clipPowerCollected;
    public AudioClip? clipLevelUp;
    public AudioClip? clipOnBallDestroy;
    public bool isMusicEnabled = true;
    public bool isSFXEnabled = true;
    public AudioSource? source;

    // The fade running on each source, with the real time it ends. A new fade on a source replaces the one
    // before: two fades writing the same volume would otherwise fight frame by frame.
    readonly Dictionary<AudioSource, (TweenHandle tween, double ends)> fades = new();

    // The music last asked for (menu theme or game track), kept even while music is off: switching music on
    // over a source that was never given a clip plays this, instead of starting a source with nothing on it.
    AudioClip? askedMusic;
    float askedVolume;

    protected override void Start()
    {
        EventBus.Subscribe(MessengerStrings.OnGameOver, OnGameOver);
        if (!GameSettings.MusicEnabled.IsStored()) GameSettings.MusicEnabled.Write(true);
        if (!GameSettings.SfxEnabled.IsStored()) GameSettings.SfxEnabled.Write(true);
        if (!GameSettings.MusicTrack.IsStored()) GameSettings.MusicTrack.Write(0);
        EnsureSource();
        updateAudioSettings();
    }

    public void updateAudioSettings()
    {
        isMusicEnabled = GameSettings.MusicEnabled.IsOn();
        isSFXEnabled = GameSettings.SfxEnabled.IsOn();
        var music = EnsureSource();
        if (isMusicEnabled)
        {
            music.Mute = false;
            if (music.Clip == null && askedMusic != null)
            {
                music.Clip = askedMusic;
                music.Volume = askedVolume;
                music.Pitch = 1f;
                music.Loop = true;
            }
            music.Play();
        }
        else
        {
            music.Mute = true;
            music.Stop();
        }
    }

    public void playGameIntro()
    {
        Ask(clipIntro, IntroVolume);
        if (!isMusicEnabled) return;
        StartCoroutine(switchAudio(EnsureSource(), clipIntro, IntroVolume, true, MusicSwitchSeconds));
    }

    /// <param name="_trackNo">Track number from 0, or -1 for the stored one.</param>
    public void playGameBG(int _trackNo)
    {
        if (_trackNo == -1) _trackNo = GameSettings.MusicTrack.Read();
        var track = TrackAt(_trackNo);
        Ask(track, GameTrackVolume);
        if (!isMusicEnabled) return;
        StartCoroutine(switchAudio(EnsureSource(), track, GameTrackVolume, true, MusicSwitchSeconds));
    }

    void Ask(AudioClip? clip, float volume)
    {
        if (clip == null) return;
        askedMusic = clip;
        askedVolume = volume;
    }

    public int GetMaxTrackAvail() => clipGameBG?.Length ?? 0;

    public string GetTrackNameFor(int _trackNo) => TrackAt(_trackNo)?.Name ?? "";

    public void OnGameOver()
    {
        if (clipGameOver == null) return;
        var music = EnsureSource();
        music.Clip = clipGameOver;
        music.Loop = false;
        if (isMusicEnabled) music.Play();
    }

    public void OnBallHitBrick() => Effect(clipBallHitBrick, 0.5f);
    public void OnBallHitPaddle() => Effect(clipBallHitPaddle, 0.25f);
    public void OnLaserShooting() => Effect(clipLaserShooting, 0.25f);
    public void OnPowerCollected() => Effect(clipPowerCollected, 1f);
    public void OnLevelUp() => Effect(clipLevelUp, 1f);
    public void OnBallDestroy() => Effect(clipOnBallDestroy, 1f);

    /// <summary>
    /// Fades the source out over half of <paramref name="_time"/>, then puts the new clip on it, which stays
    /// silent for the other half and then rises to <paramref name="_volume"/>: full volume 1.5 × _time after
    /// the call.
    /// </summary>
    public IEnumerator switchAudio(AudioSource _source, AudioClip? _targetChip, float _volume, bool _loop, float _time)
    {
        if (_targetChip == null) yield break;
        fadeOutAudio(_source, _time * 0.5f);
        yield return Wait.RealSeconds(_time * 0.5f);
        fadeInAudio(_source, _targetChip, _volume, _time * 0.5f, 1f);
        _source.Loop = _loop;
    }

    public void fadeOutAudio(AudioSource _source, float _time) =>
        Fade(audiosource: _source, volume: 0f, pitch: 1f, time: _time, delay: 0f);

    public void fadeInAudio(AudioSource _source, AudioClip _clip, float _volume, float _time, float _pitch)
    {
        _source.Clip = _clip;
        Fade(audiosource: _source, volume: _volume, pitch: _pitch, time: _time, delay: _time);
        _source.Play();
    }

    /// <summary>Plays one effect on a source of its own, removed as soon as the effect has ended.</summary>
    public IEnumerator playClip(AudioClip? _clip, float _volume)
    {
        var effect = GameObject.AddComponent<AudioSource>();
        effect.Clip = _clip;
        effect.Volume = _volume;
        effect.Loop = false;
        effect.Play();
        while (effect.IsPlaying) yield return Wait.EndOfFrame;
        Objects.Destroy(effect);
    }

    void Effect(AudioClip? clip, float volume)
    {
        if (isSFXEnabled) StartCoroutine(playClip(clip, volume));
    }

    // Takes the source's volume and pitch from wherever they are when the tween begins (after its delay)
    // to the targets, with the tween's default ease-out curve, on real time.
    void Fade(AudioSource audiosource, float volume, float pitch, float time, float delay)
    {
        double now = GameObject.Runtime.Clock.RealTime;
        // An earlier fade that is due in this very frame still lands its last value (routines run before
        // tweens in a frame, so a switch that waited out its fade-out comes here first); one still under way
        // stops where it is.
        if (fades.TryGetValue(audiosource, out var earlier)) earlier.tween.Kill(complete: earlier.ends <= now + 1e-4);
        float fromVolume = 0f, fromPitch = 1f;
        bool begun = false;
        var tween = Tween.Float(GameObject, 0f, 1f, time, k =>
        {
            if (audiosource.IsDestroyed) return;
            if (!begun)
            {
                begun = true;
                fromVolume = audiosource.Volume;
                fromPitch = audiosource.Pitch;
            }
            audiosource.Volume = fromVolume + (volume - fromVolume) * k;
            audiosource.Pitch = fromPitch + (pitch - fromPitch) * k;
        }, delay: delay, realTime: true);
        fades[audiosource] = (tween, now + delay + time);
    }

    // A stored track number outside the list (a shorter list than when it was chosen) plays the nearest track.
    AudioClip? TrackAt(int trackNo)
    {
        var tracks = clipGameBG;
        if (tracks == null || tracks.Length == 0) return null;
        return tracks[Math.Clamp(trackNo, 0, tracks.Length - 1)];
    }

    AudioSource EnsureSource()
    {
        if (source == null || source.IsDestroyed) source = GameObject.AddComponent<AudioSource>();
        // The music answers to the music volume; effect sources keep the effects' default.
        source.Group = AudioGroup.Music;
        return source;
    }
}
