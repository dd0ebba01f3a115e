/*
 * Listens to the events of whole games and checks their values, their order and how often they are
 * told. Most tests hook a Heard to the game's events before starting, play to a certain point,
 * clear what was heard so far, and compare the rest with an exact list. Others check the
 * components that react to the events, such as the tally and the level records. The last two tests
 * turn to the hearers themselves: Play runs one seeded game with or without any and returns a
 * trace to compare, and a hearer that throws must not disturb the rules.
 */
#nullable enable
using System.Numerics;
using System.Reflection;
using Brickfall.Content;
using Brickfall.Effects;
using Brickfall.Engine;
using Brickfall.Match;
using Brickfall.PlayerData;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// The game's events beyond the score, heard in the real game scene: each act of the rules is told once with
/// its values, and what hears it (the level records, the ball-loss tally, the countdown's pop, the confetti)
/// answers once per act. A game that nobody hears plays as one that everybody hears.
/// </summary>
public class HeardEventsTests
{
    /// <summary>Every event told, in the order told.</summary>
    sealed class Heard
    {
        /// <summary>
        /// One list for all types, so that the order between different events can be checked.
        /// ScoreChanged and BrickHit are not collected, so scoring does not disturb the exact
        /// comparisons.
        /// </summary>
        public readonly List<object> All = new();

        public Heard(GameEvents events)
        {
            events.LivesChanged += e => All.Add(e);
            events.BallLost += e => All.Add(e);
            events.GameEnded += e => All.Add(e);
            events.PowerUpCaught += e => All.Add(e);
            events.LevelWon += e => All.Add(e);
            events.FieldMovedDown += e => All.Add(e);
            events.CountdownBeat += e => All.Add(e);
        }

        /// <summary>
        /// Returns a new list each time: events told later do not appear in one already taken.
        /// </summary>
        public List<T> Of<T>() => All.OfType<T>().ToList();
    }

    /// <summary>
    /// Makes this harness's runtime current before reading the static GameEvents.Current, so that
    /// the hearer belongs to this game. Call it before the game starts, or the first beat and the
    /// first change of lives are missed.
    /// </summary>
    static Heard Hear(GameHarness g)
    {
        g.Rt.MakeCurrent();
        return new Heard(GameEvents.Current!);
    }

    [Fact]
    public void The_countdown_tells_each_beat_once_a_second_and_its_label_pops_on_the_beat_not_on_its_text()
    {
        using var g = new GameHarness(seed: 5).LoadGameScene();
        var heard = Hear(g);
        var label = g.Hud.lblCountdown;
        // The label's size at rest, taken before any beat; every pop is measured as a multiple of
        // it.
        float size = label.FontSize;
        var beats = new List<(CountdownBeat beat, double at, float grownBy)>();

        g.StartGame(GAME_MODE.SURVIVAL);
        // Each beat as drawn in the frame after it was told (the first is told as the game starts).
        for (int frame = 0; frame < 6 * 60 && g.Count(MessengerStrings.OnCountdownComplete) == 0; frame++)
        {
            // Beats and time are read before the step and the font size after it. A beat told in
            // one frame is thus found at the start of the next pass and measured as that next
            // frame draws it.
            var told = heard.Of<CountdownBeat>();
            double at = g.Time;
            g.Step();
            if (told.Count > beats.Count) beats.Add((told[^1], at, label.FontSize / size));
        }

        Assert.Equal([new("3", 0), new("2", 1), new("1", 2), new("GO!", 3)], beats.Select(b => b.beat));
        // Compared to one decimal place, so a beat that falls a frame early or late still counts
        // as one second.
        for (int i = 1; i < beats.Count; i++) Assert.Equal(1.0, beats[i].at - beats[i - 1].at, 1);
        Assert.All(beats, b => Assert.True(b.grownBy > 1.3f, $"\"{b.beat.Text}\" drawn at {b.grownBy:0.00} of its size"));

        // Once settled, a text put on the label is no beat: it does not pop.
        g.RunFor(0.5);
        Assert.Equal(size, label.FontSize, 3);
        label.Text = "7";
        g.Step(3);
        Assert.Equal(size, label.FontSize, 3);
        Assert.Equal(4, heard.Of<CountdownBeat>().Count);
    }

    [Theory]
    [InlineData(GAME_MODE.ARCADE, 1)]
    [InlineData(GAME_MODE.TUTORIAL_FIRST_TIME, 100)]
    public void Losing_the_last_ball_tells_the_lives_then_the_loss_once_and_the_tally_counts_it_once(GAME_MODE mode, int lives)
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        var heard = Hear(g);
        g.StartAndPlay(mode);
        Assert.Equal(lives, g.Gm.maxPlayerLife);
        // A fresh run holds one life already: only the tutorial's hundred are a change.
        Assert.Equal(lives == 1 ? [] : [new LivesChanged(1, lives)], heard.Of<LivesChanged>());
        // Drops what the start told, so the lists below hold only what losing the ball caused.
        heard.All.Clear();

        g.LoseBalls(declineOffer: true);

        var tally = g.Gm.GetComponent<MatchTally>()!;
        Assert.Equal(1, tally.BallsLost);
        if (mode == GAME_MODE.ARCADE)
        {
            // The order is part of the check: the life goes from 1 to 0, then the loss is told
            // with no lives left, and only then the end of the game.
            Assert.Equal([new LivesChanged(1, 0), new BallLost(0, 0), new GameEnded(GAME_RESULT.LOSE, g.Gm.score, g.Gm.totalBricksHit)], heard.All);
            g.Settle();
            g.Press("btnGameOverRetry");
            g.Step(2);
            // Skip passes over the change from 1 to 0 heard before the retry; the new run must add
            // exactly one more, from 0 back to 1.
            Assert.Equal(new LivesChanged(0, 1), Assert.Single(heard.Of<LivesChanged>().Skip(1)));
            Assert.Equal(0, tally.BallsLost);
        }
        else
        {
            // The tutorial goes on with a new ball.
            Assert.Equal([new LivesChanged(100, 99), new BallLost(0, 99)], heard.All);
            Assert.False(g.Gm.isGameOver);
        }
    }

    [Theory]
    [InlineData(ObjectsTags.POWER_LASER, MessengerStrings.OnApplyPowerLaser)]
    [InlineData(ObjectsTags.POWER_EXTRA_BALL, MessengerStrings.OnApplyPowerExtraBall)]
    public void A_caught_power_up_is_told_once_with_its_tag_after_its_effect_was_announced(string tag, string announced)
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var heard = new List<(PowerUpCaught caught, int announcedBefore)>();
        // Notes how often the effect had been announced at the moment the catch is told. A count
        // of 1 shows that the announcement came first; 0 would mean the order was reversed.
        GameEvents.Instance.PowerUpCaught += c => heard.Add((c, game.Count(announced)));
        var power = Objects.Instantiate(PlayContent.PowerUp(tag), new Vector3(0.6f, -2.5f, 0));

        game.StepUntil(() => power.IsDestroyed, 2, "the catch");
        // Thirty more frames give a second telling the chance to show up.
        game.Host.Step(30);

        Assert.Equal((new PowerUpCaught(tag, announced), 1), Assert.Single(heard));
    }

    /// <summary>
    /// Destroyed objects are left out, since AllObjects may still list them.
    /// </summary>
    static int Live(GameHarness g, string name) => g.Host.Runtime.AllObjects.Count(o => o.Name == name && !o.IsDestroyed);

    [Theory]
    [InlineData(GAME_MODE.ARCADE, 1)]
    [InlineData(GAME_MODE.TUTORIAL_FIRST_TIME, 0)]
    public void A_cleared_level_is_told_once_before_its_end_and_its_records_are_kept_as_the_game_ends(GAME_MODE mode, int level)
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        var heard = Hear(g);
        // The tutorial's event must carry level 0, but the game is started with at least 1, so the
        // case's 0 is raised only here.
        g.StartAndPlay(mode, Math.Max(level, 1));
        g.RunFor(0.5);
        g.Gm.OnHitBrick();
        heard.All.Clear();

        // The bricks are removed without being struck, so the win has to come from the field being
        // empty.
        foreach (var b in g.Bricks) Objects.DestroyImmediate(b);
        Assert.True(g.Host.RunUntil(() => g.Gm.isGameOver, 1), "the game did not end with the bricks gone");

        var won = new LevelWon(mode, level);
        Assert.Equal([won, new GameEnded(g.Gm.gameResult, g.Gm.score, g.Gm.totalBricksHit)],
            heard.All.Where(e => e is LevelWon or GameEnded));
        if (mode == GAME_MODE.ARCADE)
        {
            // Kept by the game's end, in the frame it ended: the results popup has not shown anything yet.
            Assert.Equal(0, g.Host.FindObjectOfType<ArcadeResult>()?.StarsEarned ?? 0);
            Assert.Equal(g.Gm.score, g.Pref(LevelRecords.KeyOf(1)));
            Assert.Equal(3, g.Pref(LevelRecords.StarsKeyOf(1)));
        }
        g.Step();
        Assert.True(Live(g, "Confetti") >= 30, $"{Live(g, "Confetti")} pieces of confetti");
        g.Settle();
        if (mode == GAME_MODE.ARCADE) Assert.Equal(3, g.Host.FindObjectOfType<ArcadeResult>()!.StarsEarned);
        Assert.Single(heard.Of<LevelWon>());
    }

    [Fact]
    public void The_endless_field_tells_each_move_down_once_with_its_line_and_the_bricks_on_it_until_the_game_ends()
    {
        using var g = new GameHarness(seed: 5, adFillRate: 0).LoadGameScene();
        var heard = Hear(g);
        var builder = g.Gm.brickHandler;
        // Counts the living bricks only, because the handler's list can also hold dead ones.
        int OnField() => builder.bricks.Count(b => b.IsAlive());

        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var first = Assert.Single(heard.Of<FieldMovedDown>());
        Assert.Equal(new FieldMovedDown(1, 8 * 7), first);

        Assert.True(g.Host.RunUntil(() => heard.Of<FieldMovedDown>().Count > 1, 7.5), "the field did not move again");
        // OnField is counted in the very frame the wait ended, before another hit can change the
        // number.
        Assert.Equal(new FieldMovedDown(2, OnField()), heard.Of<FieldMovedDown>()[1]);

        g.LoseBalls(declineOffer: true);
        Assert.True(g.Gm.isGameOver);
        // The second move came within 7.5 s, so 8 s without a third show that the end of the game
        // stops the field.
        g.RunFor(8);
        Assert.Equal(2, heard.Of<FieldMovedDown>().Count);
    }

    /// <summary>Sends every hearer of the game's events away: nobody hears the game from here on.</summary>
    static FieldInfo[] Silence(GameEvents events)
    {
        // Picks the non-public instance fields whose type has a public Tell method. Tell, Clear
        // and Count are looked up by name, so renaming one breaks these tests only when they run.
        var hearers = typeof(GameEvents).GetFields(BindingFlags.Instance | BindingFlags.NonPublic)
            .Where(f => f.FieldType.GetMethod("Tell") != null).ToArray();
        // Guards against a search that finds too little: with no fields, the silent game would
        // still have its hearers and the comparison would prove nothing.
        Assert.True(hearers.Length >= 9, $"{hearers.Length} events found");
        foreach (var f in hearers) f.FieldType.GetMethod("Clear")!.Invoke(f.GetValue(events), null);
        return hearers;
    }

    static int Hearing(FieldInfo field, GameEvents events) => (int)field.FieldType.GetProperty("Count")!.GetValue(field.GetValue(events))!;

    /// <summary>
    /// Plays 30 seconds of the endless game with a fixed seed and writes down the rules' state once
    /// a second. Two runs can be compared as text because only the hearers differ between them.
    /// </summary>
    static string Play(bool heard)
    {
        using var g = new GameHarness(seed: 7, adFillRate: 0).LoadGameScene();
        g.Step();
        var events = GameEvents.Current!;
        // The hearers are cleared after the first step, when the scene has had a frame to set
        // itself up, and before the game starts, so the whole match is played unheard.
        var listeners = heard ? null : Silence(events);
        var told = heard ? new Heard(events) : null;
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var trace = new System.Text.StringBuilder();
        for (int second = 0; second < 30; second++)
        {
            g.RunFor(1);
            var gm = g.Gm;
            trace.Append($"{second}: {gm.score} {gm.totalBricksHit} {gm.maxPlayerLife} {gm.countBallsInScene} {gm.isGameOver} {gm.gameResult};");
            foreach (var b in g.Balls) trace.Append($" ball {b.Transform.Position:F4} {b.GetComponent<Rigidbody2D>()!.Velocity:F4}");
            // Sorted by Y and then X, so the trace depends on where the bricks are and not on the
            // order in which they are listed.
            foreach (var p in g.Bricks.Select(b => b.Transform.Position).OrderBy(p => p.Y).ThenBy(p => p.X)) trace.Append($" {p:F3}");
            trace.AppendLine();
        }
        // Each run proves its own condition: the heard one did receive events, and in the silent
        // one no hearer came back during play.
        if (told != null) Assert.Contains(told.All, e => e is FieldMovedDown);
        if (listeners != null) Assert.All(listeners, f => Assert.Equal(0, Hearing(f, events)));
        return trace.ToString();
    }

    [Fact]
    public void A_game_nobody_hears_plays_as_the_game_everybody_hears()
    {
        Assert.Equal(Play(heard: true), Play(heard: false));
    }

    [Theory]
    [InlineData(GAME_MODE.ARCADE)]
    [InlineData(GAME_MODE.TUTORIAL_FIRST_TIME)]
    public void A_hearer_that_fails_is_logged_and_the_game_goes_on_as_if_unheard(GAME_MODE mode)
    {
        using var g = new GameHarness(adFillRate: 0).LoadGameScene();
        var events = GameEvents.Current!;
        events.BallLost += _ => throw new InvalidOperationException("a broken hearer");
        var after = new List<BallLost>();
        // Subscribed after the hearer that throws, so its single entry shows that a failure does
        // not keep the event from those behind it.
        events.BallLost += after.Add;
        g.StartAndPlay(mode);

        g.LoseBalls(declineOffer: true);

        Assert.Single(after);
        // Exactly one error line must name both the event and the exception's message, so the
        // failure is neither swallowed nor logged twice.
        Assert.Single(g.Lines(LogLevel.Error), l => l.Contains("BallLost") && l.Contains("a broken hearer"));
        Assert.Equal(1, g.Gm.GetComponent<MatchTally>()!.BallsLost);
        if (mode == GAME_MODE.ARCADE)
        {
            // The last life lost still ends the game.
            Assert.True(g.Gm.isGameOver);
            Assert.Equal(GAME_RESULT.LOSE, g.Gm.gameResult);
        }
        else
        {
            // The tutorial still gives a new ball.
            Assert.False(g.Gm.isGameOver);
            Assert.Single(g.Balls);
        }
    }
}
