using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The game's sounds and the audio manager's scene object. The sounds are synthesized in memory the first
/// time they are asked for and shared from then on (clips are immutable); nothing is kept on disk.
/// </summary>
public static class AudioContent
{
    public const string ManagerObjectName = "AudioManager";

    static readonly Lazy<AudioClipSet> shared = new(Build);

    /// <summary>The sounds of this process, made on first use.</summary>
    public static AudioClipSet Clips => shared.Value;

    /// <summary>
    /// Starts making the sounds on a worker thread, so that the loader's frames do not wait for it; the
    /// game scene, which needs them, takes them when they are done. The synthesizer keeps no shared state,
    /// and what it makes never touches the game's random numbers.
    /// </summary>
    public static void PrepareInBackground()
    {
        if (shared.IsValueCreated) return;
        // A failure is kept by the lazy value and surfaces where the sounds are used, as it would have.
        ThreadPool.UnsafeQueueUserWorkItem(_ => { try { _ = shared.Value; } catch (Exception) { } }, null);
    }

    /// <summary>Synthesizes every sound afresh.</summary>
    public static AudioClipSet Build()
    {
        var tracks = MusicLibrary.GameTracks;
        // Mix buffers as long as the longest piece, made once for the whole set.
        double longest = MusicLibrary.MenuTheme.Seconds;
        foreach (var t in tracks) longest = Math.Max(longest, t.Seconds);
        var synth = new SoundSynth(longest + 0.1);
        var gameTracks = new AudioClip[tracks.Count];
        for (int i = 0; i < tracks.Count; i++) gameTracks[i] = Song(synth, tracks[i]);
        return new AudioClipSet
        {
            Intro = Song(synth, MusicLibrary.MenuTheme),
            GameTracks = gameTracks,
            GameOver = Song(synth, MusicLibrary.GameOverPhrase),
            BallHitBrick = Clip("Brick Hit", EffectSounds.BrickHit(synth)),
            BallHitPaddle = Clip("Paddle Hit", EffectSounds.PaddleHit(synth)),
            LaserShooting = Clip("Laser", EffectSounds.Laser(synth)),
            PowerCollected = Clip("Power Up", EffectSounds.PowerUp(synth)),
            LevelUp = Clip("Level Up", EffectSounds.LevelUp(synth)),
            BallDestroy = Clip("Ball Lost", EffectSounds.BallLost(synth)),
        };
    }

    /// <summary>
    /// Makes the audio manager's object in the active scene, with its music source and every clip set,
    /// and returns the manager.
    /// </summary>
    public static AudioManager CreateAudioManager(AudioClipSet? clips = null)
    {
        clips ??= Clips;
        using (Runtime.Current.BuildScope())
        {
            var obj = new GameObject(ManagerObjectName);
            var music = obj.AddComponent<AudioSource>();
            music.Group = AudioGroup.Music;
            Brickfall.Screens.DesktopSettings.ApplyStored();
            return obj.AddComponent<AudioManager>(m =>
            {
                m.clipIntro = clips.Intro;
                // A list of its own: the clip set is shared by every run in the process.
                m.clipGameBG = clips.GameTracks.ToArray();
                m.clipGameOver = clips.GameOver;
                m.clipBallHitBrick = clips.BallHitBrick;
                m.clipBallHitPaddle = clips.BallHitPaddle;
                m.clipLaserShooting = clips.LaserShooting;
                m.clipPowerCollected = clips.PowerCollected;
                m.clipLevelUp = clips.LevelUp;
                m.clipOnBallDestroy = clips.BallDestroy;
                m.source = music;
            });
        }
    }

    static AudioClip Song(SoundSynth synth, SongRecipe recipe) => Clip(recipe.Name, SongRenderer.Render(synth, recipe));

    static AudioClip Clip(string name, short[] samples) => new(name, SoundSynth.SampleRate, samples);
}
