/*
 * Tests how AudioManager plays music and effects, using a rig that holds the host, the clips and
 * the stored settings. Music stays on one source, whose clip, volume and loop flag change with
 * each request, while an effect gets a short-lived source of its own. Settings reach the manager
 * from preferences at start and later through the rig's Switch, and game over arrives as an
 * EventBus broadcast. Tests advance host time to set points in a fade and read the sources there.
 */
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Audio;

public class AudioManagerTests
{
    [Fact]
    public void First_start_writes_music_on_effects_on_and_track_zero()
    {
        using var rig = new AudioRig();

        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(1, Preferences.GetInt(MemoryKeys.key_musicEnabled, -1));
        Assert.Equal(1, Preferences.GetInt(MemoryKeys.key_sfxEnabled, -1));
        Assert.Equal(0, Preferences.GetInt(MemoryKeys.key_musicTrackSelected, -1));
        Assert.True(rig.Audio.isMusicEnabled);
        Assert.True(rig.Audio.isSFXEnabled);
    }

    /// <summary>
    /// Each row differs from the first-start values of 1, 1 and 0, so a start that overwrote stored
    /// settings would fail.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 2, true, false)]
    [InlineData(0, 1, 1, false, true)]
    // Only 1 counts as on.
    [InlineData(2, 2, 0, false, false)]
    public void Stored_settings_are_kept_and_read_at_start(int music, int sfx, int track, bool musicOn, bool sfxOn)
    {
        using var rig = new AudioRig(music, sfx, track);

        Assert.Equal(music, Preferences.GetInt(MemoryKeys.key_musicEnabled));
        Assert.Equal(sfx, Preferences.GetInt(MemoryKeys.key_sfxEnabled));
        Assert.Equal(track, Preferences.GetInt(MemoryKeys.key_musicTrackSelected));
        Assert.Equal(musicOn, rig.Audio.isMusicEnabled);
        Assert.Equal(sfxOn, rig.Audio.isSFXEnabled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_music_plays_on_the_supplied_source_or_on_one_added_at_start(bool supplied)
    {
        using var rig = new AudioRig(supplySource: supplied);

        Assert.NotNull(rig.Music);
        Assert.Same(rig.Audio.GameObject, rig.Music.GameObject);
        // With a supplied source none may be added, and without one exactly one must be.
        Assert.Single(rig.Audio.GameObject.GetComponents<AudioSource>());
        rig.StartMenuMusic();
        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void Menu_music_fades_in_to_half_volume_and_loops()
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();

        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        Assert.Equal(0.5f, rig.Music.Volume);
        Assert.Equal(1f, rig.Music.Pitch);
        Assert.True(rig.Music.Loop);
        // Runs a second past the end of the clip, which only a looping source survives.
        rig.Run(rig.Clips.Intro.Length + 1);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void The_stored_game_track_fades_out_the_old_music_holds_silent_and_rises_to_a_quarter_volume()
    {
        using var rig = new AudioRig(track: 2);
        rig.StartMenuMusic();

        // An argument of -1 asks for the track number kept in preferences, here 2.
        rig.Audio.playGameBG(-1);
        rig.Run(0.1);
        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        // The fade-out is under way: below the menu's 0.5 but not yet silent.
        Assert.InRange(rig.Music.Volume, 0.01f, 0.49f);

        rig.Run(0.45); // 0.55 s: the new clip is on, playing, silent
        Assert.Same(rig.Clips.GameTracks[2], rig.Music.Clip);
        Assert.Equal("Night Shift", rig.Music.Clip?.Name);
        Assert.True(rig.Music.IsPlaying);
        Assert.Equal(0f, rig.Music.Volume);

        rig.Run(0.4); // 0.95 s: still held silent
        Assert.Equal(0f, rig.Music.Volume);

        rig.Run(0.5); // 1.45 s: nearly there
        // The upper bound sits just under 0.25, so a fade that arrived early fails here.
        Assert.InRange(rig.Music.Volume, 0.2f, 0.2499f);

        rig.Run(0.1); // 1.55 s: arrived
        // Compared exactly, so the fade has to end on its target and not merely close to it.
        Assert.Equal(0.25f, rig.Music.Volume);
        Assert.Equal(1f, rig.Music.Pitch);
        Assert.True(rig.Music.Loop);
        Assert.True(rig.Music.IsPlaying);
    }

    [Theory]
    [InlineData(0, "Neon Drive")]
    [InlineData(1, "Brick Lane")]
    [InlineData(2, "Night Shift")]
    // A stored number past either end of the list plays the nearest track.
    [InlineData(9, "Night Shift")]
    [InlineData(-4, "Neon Drive")]
    public void Tracks_are_chosen_and_named_by_number(int track, string name)
    {
        // The list has three tracks, so 9 is held to index 2 and -4 to index 0, both for the name
        // and for playing.
        using var rig = new AudioRig(track: track);

        Assert.Equal(3, rig.Audio.GetMaxTrackAvail());
        Assert.Equal(name, rig.Audio.GetTrackNameFor(track));
        rig.Audio.playGameBG(-1);
        // Long enough for the whole change, which is complete by 1.55 s.
        rig.Run(1.6);
        Assert.Equal(name, rig.Music.Clip?.Name);
        rig.Audio.playGameBG(track);
        rig.Run(1.6);
        Assert.Equal(name, rig.Music.Clip?.Name);
    }

    [Fact]
    public void Switching_music_off_stops_and_mutes_at_once_and_on_again_replays_the_clip_from_its_start()
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();
        rig.Run(2);
        // Makes sure playback has moved on, so that a time of 0 after switching back on proves a
        // restart.
        Assert.True(rig.Music.Time > 1f);

        rig.Switch(MemoryKeys.key_musicEnabled, 0);
        // No host time passes between the switch and these checks, so the manager has to react
        // within the call.
        Assert.False(rig.Audio.isMusicEnabled);
        Assert.False(rig.Music.IsPlaying);
        Assert.True(rig.Music.Mute);
        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        // Nothing may start the music again while the setting stays off.
        rig.Run(1);
        Assert.False(rig.Music.IsPlaying);

        rig.Switch(MemoryKeys.key_musicEnabled, 1);
        Assert.True(rig.Music.IsPlaying);
        Assert.False(rig.Music.Mute);
        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        Assert.Equal(0f, rig.Music.Time);
        // The volume is back at its full menu level at once, with no fade-in.
        Assert.Equal(0.5f, rig.Music.Volume);
    }

    [Fact]
    public void With_music_off_nothing_plays_the_game_over_clip_waits_on_the_source_and_plays_when_music_comes_back()
    {
        using var rig = new AudioRig(music: 0);

        rig.Audio.playGameIntro();
        rig.Audio.playGameBG(-1);
        rig.Audio.playGameBG(1);
        rig.Run(2);
        // Requests made while music is off leave the source without a clip.
        Assert.Null(rig.Music.Clip);
        Assert.False(rig.Music.IsPlaying);

        // Unlike the requests above, game over puts its clip on the source even with music off,
        // but does not play it.
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        Assert.Same(rig.Clips.GameOver, rig.Music.Clip);
        Assert.False(rig.Music.Loop);
        rig.Run(0.5);
        Assert.False(rig.Music.IsPlaying);

        rig.Switch(MemoryKeys.key_musicEnabled, 1);
        Assert.True(rig.Music.IsPlaying);
        Assert.Same(rig.Clips.GameOver, rig.Music.Clip);
        // The clip does not loop, so it is over shortly after its own length.
        rig.Run(rig.Clips.GameOver.Length + 0.1);
        Assert.False(rig.Music.IsPlaying);
    }

    /// <summary>
    /// A track of -1 here selects the menu music, not the stored track; 1 selects that game track.
    /// The volumes are the usual ones for menu and game.
    /// </summary>
    [Theory]
    [InlineData(-1, 0.5f)]
    [InlineData(1, 0.25f)]
    public void Music_switched_on_over_an_empty_source_plays_the_music_last_asked_for(int track, float volume)
    {
        using var rig = new AudioRig(music: 0);
        // The request finds music off and plays nothing, yet the manager has to remember it for
        // the switch below.
        if (track < 0) rig.Audio.playGameIntro(); else rig.Audio.playGameBG(track);
        rig.Run(2);
        Assert.Null(rig.Music.Clip);

        rig.Switch(MemoryKeys.key_musicEnabled, 1);

        // Read straight after the switch: the remembered music is already playing at full volume,
        // without the usual fade.
        Assert.Same(track < 0 ? rig.Clips.Intro : rig.Clips.GameTracks[track], rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
        Assert.True(rig.Music.Loop);
        Assert.Equal(volume, rig.Music.Volume);
    }

    [Fact]
    public void Game_over_replaces_the_game_track_at_once_at_the_current_volume_and_plays_it_once()
    {
        using var rig = new AudioRig();
        rig.Audio.playGameBG(0);
        // Lets the track finish its fade, so the volume that game over takes over is a settled
        // 0.25.
        rig.Run(1.6);

        EventBus.Broadcast(MessengerStrings.OnGameOver);
        Assert.Same(rig.Clips.GameOver, rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
        Assert.False(rig.Music.Loop);
        Assert.Equal(0.25f, rig.Music.Volume);

        // Brackets the end of the clip: still playing 0.1 s before it, stopped 0.1 s after.
        rig.Run(rig.Clips.GameOver.Length - 0.1);
        Assert.True(rig.Music.IsPlaying);
        rig.Run(0.2);
        Assert.False(rig.Music.IsPlaying);
    }

    [Fact]
    public void Without_a_game_over_clip_the_game_track_plays_on()
    {
        using var rig = new AudioRig();
        // Cleared before the broadcast, so game over has nothing to switch to and must leave the
        // track looping.
        rig.Audio.clipGameOver = null;
        rig.Audio.playGameBG(1);
        rig.Run(1.6);

        EventBus.Broadcast(MessengerStrings.OnGameOver);
        rig.Run(0.1);
        Assert.Same(rig.Clips.GameTracks[1], rig.Music.Clip);
        Assert.True(rig.Music.IsPlaying);
        Assert.True(rig.Music.Loop);
    }

    [Fact]
    public void A_track_picked_while_the_game_is_paused_is_heard_at_once()
    {
        using var rig = new AudioRig();
        rig.Audio.playGameBG(0);
        rig.Run(1.6);

        // At a time scale of 0 game time stands still, so a fade measured in it would never
        // finish. The fade has to run on unscaled time.
        rig.Host.Clock.TimeScale = 0;
        rig.Audio.playGameBG(1);
        rig.Run(1.6);

        Assert.Same(rig.Clips.GameTracks[1], rig.Music.Clip);
        Assert.Equal(0.25f, rig.Music.Volume);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void A_later_fade_on_a_source_replaces_the_earlier_one()
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();

        // This fade has hardly begun when the next one starts on the same source. If both ran on,
        // they would compete for the volume.
        rig.Audio.fadeOutAudio(rig.Music, 2f);
        rig.Run(0.1);
        rig.Audio.fadeInAudio(rig.Music, rig.Clips.GameTracks[0], 0.4f, 0.1f, 1f);
        rig.Run(3);

        // Left running, the two-second fade-out would have ended at 0.
        Assert.Equal(0.4f, rig.Music.Volume);
        Assert.Same(rig.Clips.GameTracks[0], rig.Music.Clip);
    }

    [Fact]
    public void Two_quick_track_changes_end_on_the_second_track_at_full_volume()
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();

        rig.Audio.playGameBG(0);
        // The first change is still in progress at 0.2 s, so its remaining steps must not put
        // track 0 back or lower the volume later.
        rig.Run(0.2);
        rig.Audio.playGameBG(1);
        rig.Run(2);

        Assert.Same(rig.Clips.GameTracks[1], rig.Music.Clip);
        Assert.Equal(0.25f, rig.Music.Volume);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void A_switch_to_an_absent_clip_changes_nothing()
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();
        // Removed only after the menu music is playing, so the source has something to lose.
        rig.Audio.clipIntro = null;

        rig.Audio.playGameIntro();
        // Time enough for a fade-out to show: after only 0.1 s of one the volume is already below
        // 0.5.
        rig.Run(0.3);
        Assert.Same(rig.Clips.Intro, rig.Music.Clip);
        Assert.Equal(0.5f, rig.Music.Volume);
        Assert.True(rig.Music.IsPlaying);
    }

    /// <summary>
    /// Pairs each effect method with the volume its clip must play at. The name is a string, which
    /// Play turns back into a call.
    /// </summary>
    public static TheoryData<string, float> Effects => new()
    {
        { nameof(AudioManager.OnBallHitBrick), 0.5f },
        { nameof(AudioManager.OnBallHitPaddle), 0.25f },
        { nameof(AudioManager.OnLaserShooting), 0.25f },
        { nameof(AudioManager.OnPowerCollected), 1f },
        { nameof(AudioManager.OnLevelUp), 1f },
        { nameof(AudioManager.OnBallDestroy), 1f },
    };

    /// <summary>
    /// Calls the named effect and returns the clip it should have played, for the caller to
    /// compare. An unknown name throws, so a new row without a case here cannot pass unnoticed.
    /// </summary>
    static AudioClip Play(AudioRig rig, string effect)
    {
        var a = rig.Audio;
        var c = rig.Clips;
        switch (effect)
        {
            case nameof(AudioManager.OnBallHitBrick): a.OnBallHitBrick(); return c.BallHitBrick;
            case nameof(AudioManager.OnBallHitPaddle): a.OnBallHitPaddle(); return c.BallHitPaddle;
            case nameof(AudioManager.OnLaserShooting): a.OnLaserShooting(); return c.LaserShooting;
            case nameof(AudioManager.OnPowerCollected): a.OnPowerCollected(); return c.PowerCollected;
            case nameof(AudioManager.OnLevelUp): a.OnLevelUp(); return c.LevelUp;
            case nameof(AudioManager.OnBallDestroy): a.OnBallDestroy(); return c.BallDestroy;
            default: throw new ArgumentException(effect);
        }
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_plays_its_clip_once_on_a_source_of_its_own_that_goes_when_the_clip_ends(string effect, float volume)
    {
        using var rig = new AudioRig();
        rig.StartMenuMusic();
        var music = rig.Music.Clip;

        var clip = Play(rig, effect);
        var s = Assert.Single(rig.EffectSources());
        Assert.Same(clip, s.Clip);
        Assert.Equal(volume, s.Volume);
        Assert.False(s.Loop);
        Assert.True(s.IsPlaying);
        // The effect leaves the music source's clip alone.
        Assert.Same(music, rig.Music.Clip);

        int frames = rig.FramesOf(clip);
        // One frame short of the clip's length the source must still exist. Three more frames
        // reach two past the end, which leaves room for the source to be removed.
        rig.Host.Step(frames - 1);
        Assert.Single(rig.EffectSources());
        rig.Host.Step(3);
        Assert.Empty(rig.EffectSources());
        Assert.True(s.IsDestroyed);
        Assert.True(rig.Music.IsPlaying);
    }

    [Fact]
    public void Three_bricks_hit_in_one_frame_play_three_overlapping_sounds()
    {
        using var rig = new AudioRig();
        for (int i = 0; i < 3; i++) rig.Audio.OnBallHitBrick();

        var sources = rig.EffectSources();
        // Each hit gets its own source, even within one frame, so no sound cuts off another.
        Assert.Equal(3, sources.Count);
        Assert.All(sources, s => Assert.True(s.IsPlaying));
        rig.Host.Step(rig.FramesOf(rig.Clips.BallHitBrick) + 2);
        Assert.Empty(rig.EffectSources());
    }

    /// <summary>
    /// A stored 2 is off just as 0 is, because only 1 counts as on.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void With_effects_off_no_effect_plays(int stored)
    {
        using var rig = new AudioRig();
        rig.Switch(MemoryKeys.key_sfxEnabled, stored);

        // A row comes out as an array of objects, so its cells are cast back. The loop fires all
        // the listed effects.
        foreach (var (effect, _) in Effects.Select(row => ((string)row[0], (float)row[1]))) Play(rig, effect);
        Assert.Empty(rig.EffectSources());
        // Looks again after some frames, in case a source were added late.
        rig.Run(0.1);
        Assert.Empty(rig.EffectSources());

        // Switching back on shows that the silence came from the setting and not from a manager
        // that had stopped responding.
        rig.Switch(MemoryKeys.key_sfxEnabled, 1);
        rig.Audio.OnBallHitPaddle();
        Assert.Single(rig.EffectSources());
    }

    [Fact]
    public void A_manager_made_on_demand_without_clips_plays_nothing_and_fails_nowhere()
    {
        // The host comes first because the manager belongs to the runtime that is current on this
        // thread. No rig is used, so no clips are assigned.
        using var host = new HeadlessHost();
        var audio = AudioManager.Instance;
        // Gives the new manager a frame to start, which is when it adds its music source.
        host.Step();

        audio.playGameIntro();
        audio.playGameBG(-1);
        audio.OnBallHitBrick();
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        host.RunFor(2);

        Assert.Equal(0, audio.GetMaxTrackAvail());
        Assert.Equal("", audio.GetTrackNameFor(0));
        Assert.Single(audio.GameObject.GetComponents<AudioSource>());
        Assert.False(audio.source.Present("the music source").IsPlaying);
        // Catches a failure that was logged as an error instead of thrown to the test.
        Assert.Empty(host.Errors);
    }
}
