using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Game.Tests.Records;

/// <summary>
/// A game as a value: its record's id is drawn at the set-up and the score names the record by it, and every
/// game starts on a clean stage, whatever the one before left in flight.
/// </summary>
public class GameRecordTests
{
    [Fact]
    public void Each_game_s_scores_name_its_own_record_by_the_id_drawn_at_its_set_up_and_the_file_it_was_saved_as()
    {
        using var g = new GameHarness().LoadGameScene();
        var recorder = ReplayRecorder.Attach(g.Host.Runtime);
        g.SignIn();
        var drawn = new List<string>();
        var saved = new List<string>();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        for (int game = 0; game < 2; game++)
        {
            if (game > 0)
            {
                g.Press("btnGameOverRetry");
                g.PlayThroughCountdown();
            }
            g.Rt.MakeCurrent();
            drawn.Add(GameSession.CurrentRecordId!);
            Assert.Equal(GAME_MODE.SURVIVAL, GameSession.Instance.Setup!.Mode);
            for (int i = 0; i < 2 + game; i++) g.Gm.OnHitBrick();
            g.LoseTheGame();
            g.Step(20);
            saved.Add(recorder.LastSaved!);
        }

        Assert.All(drawn, id => Assert.True(ReplayId.IsWellFormed(id), id));
        Assert.NotEqual(drawn[0], drawn[1]);
        for (int game = 0; game < 2; game++)
        {
            var record = ReplayFile.ReadFile(saved[game], Replay.ThisProgramVersion);
            Assert.Equal(drawn[game], record.Id);
            // Two games of the same scores on both boards: the id, not the figure, says which game an entry is.
            int score = (2 + game) * 100;
            var entry = Assert.Single(g.Client.GetScores(GPSManager.LeaderboardName, LeaderboardTimeSpan.AllTime), e => e.Score == score);
            Assert.Equal((drawn[game], Path.GetFileName(saved[game])), (entry.ReplayId, entry.Replay));
            var bricks = Assert.Single(g.Client.GetScores(GPSManager.BricksLeaderboardName, LeaderboardTimeSpan.AllTime), e => e.Score == 2 + game);
            Assert.Equal(drawn[game], bricks.ReplayId);
        }
    }

    [Fact]
    public void A_retry_starts_without_the_power_ups_and_shots_the_last_game_left_falling()
    {
        using var g = new GameHarness().LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        g.LoseTheGame();
        g.Step(20);
        g.Rt.MakeCurrent();
        // Dropped by the last game's final hits, falling onto where the new paddle will be.
        var paddleAt = g.Host.FindWithTag(ObjectsTags.PLAYER) is { Length: > 0 } p ? p[0].Transform.Position : new Vector3(0, -4f, 0);
        Objects.Instantiate(PlayContent.PowerUp(ObjectsTags.POWER_EXPAND), paddleAt + new Vector3(0, 0.3f, 0));
        Objects.Instantiate(PlayContent.LaserShot, paddleAt + new Vector3(0, 1f, 0));

        g.Press("btnGameOverRetry");
        g.Step(1);

        Assert.Empty(g.Host.FindWithTag(ObjectsTags.POWER_EXPAND));
        Assert.Empty(g.Host.FindWithTag(PlayContent.LaserTag));
        g.PlayThroughCountdown();
        var paddle = Assert.Single(g.Host.FindWithTag(ObjectsTags.PLAYER));
        Assert.Equal(0.35f, paddle.Transform.LocalScale.X);
    }

    public static TheoryData<GameSetup> Setups => new()
    {
        GameSetup.Local(7, GAME_MODE.SURVIVAL),
        GameSetup.Local(1, GAME_MODE.TUTORIAL_FIRST_TIME) with { FirstRunTutorial = true, Speed = 7, AdFillRate = 0.25f },
        // What the level-set work and the online service will fill in.
        GameSetup.Local(2147483646, GAME_MODE.ARCADE, 3) with { LevelSetEntry = "castles/4", Controls = TOUCH_CONTROLS_TYPE.ACCELERATION },
        GameSetup.Local(42, GAME_MODE.SURVIVAL) with
        {
            Session = new ServiceSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210"),
            Assists = new GameAssists(80),
        },
    };

    [Theory]
    [MemberData(nameof(Setups))]
    public void A_record_s_set_up_reads_back_from_its_file_as_it_was_written(GameSetup setup)
    {
        var record = new Replay { Id = ReplayId.New(), ProgramVersion = Replay.ThisProgramVersion, Setup = setup, LoaderShowing = true };
        var read = ReplayFile.Read(ReplayFile.Write(record), Replay.ThisProgramVersion);
        Assert.Equal(setup, read.Setup);
        Assert.Equal(record.Id, read.Id);
        Assert.True(read.LoaderShowing);
    }
}
