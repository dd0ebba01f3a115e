/*
 * Checks that the score, the events that tell it and the figure on the HUD agree during real play.
 * Heard subscribes to the current GameEvents and stores every hit together with the latest score
 * change and the manager's score at that moment. The first test arranges one hit by ball, by laser
 * or on a diamond and compares all three. The second spoils the label's text, then ends the game
 * and starts another, to show that the drawn figure follows the events.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Foundation;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Game.Tests.Match;

/// <summary>
/// The game's events heard in the real game scene: each scoring hit is told once, with the points the score
/// went up by, and the HUD draws the score the events tell.
/// </summary>
public class GameEventsTests
{
    /// <summary>
    /// Relies on ScoreChanged being told before BrickHit. When a hit arrives, LastChange is then
    /// the change that this hit made; in the other order each hit would be paired with the change
    /// before it.
    /// </summary>
    sealed class Heard
    {
        public readonly List<(BrickHit hit, ScoreChanged change, int score)> Hits = new();
        public ScoreChanged LastChange;

        public Heard(GameEvents events)
        {
            events.ScoreChanged += c => LastChange = c;
            events.BrickHit += h => Hits.Add((h, LastChange, GameManager.Instance.score));
        }
    }

    /// <summary>
    /// Names how the hit is set up, not its cause: a diamond is struck by the ball, so its case
    /// expects HitCause.Ball.
    /// </summary>
    public enum Striker { Ball, Laser, Diamond }

    /// <summary>
    /// The brick with the smallest Y, so a shot from just below meets no other brick first. It
    /// throws when the field is empty.
    /// </summary>
    static GameObject Lowest(GameHarness g) => g.Bricks.OrderBy(b => b.Transform.Position.Y).First();

    [Theory]
    [InlineData(Striker.Ball, 100, HitCause.Ball)]
    [InlineData(Striker.Laser, 5, HitCause.Laser)]
    [InlineData(Striker.Diamond, 1000, HitCause.Ball)]
    public void A_scoring_hit_is_told_once_with_the_points_the_score_rose_by(Striker striker, int points, HitCause cause)
    {
        using var g = new GameHarness(seed: 5).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var heard = new Heard(GameEvents.Current.Present("the game events"));
        GameObject? target = null;
        if (striker == Striker.Laser)
        {
            target = Lowest(g);
            var at = target.Transform.Position;
            // At 30 units a second the shot crosses the 0.6 units to its brick in about 0.02 s, so
            // it should score before the ball does.
            var shot = Objects.Instantiate(PlayContent.LaserShot, new Vector3(at.X, at.Y - 0.6f, 0));
            shot.Require<Rigidbody2D>().Velocity = new Vector2(0, 30);
        }
        else if (striker == Striker.Diamond)
        {
            // The ball has just been launched straight up, so a diamond 1.2 units above it lies in
            // its path. Single throws unless there is exactly one ball.
            var ball = g.Host.FindWithTag(ObjectsTags.BALL).Single().Transform.Position;
            target = Objects.Instantiate(BrickContent.Diamond(), new Vector3(ball.X, ball.Y + 1.2f, 0));
        }
        int scoreBefore = g.Gm.score, hitsBefore = g.Gm.totalBricksHit;
        // The run stops at the first frame in which the count rises, which leaves just one hit to
        // compare.
        Assert.True(g.Host.RunUntil(() => g.Gm.totalBricksHit > hitsBefore, 10), "nothing was hit");

        var (hit, change, score) = Assert.Single(heard.Hits);
        Assert.Equal(points, hit.Points);
        Assert.Equal(cause, hit.Cause);
        Assert.Equal(scoreBefore + points, score);
        // For the ball, a score of 0 before the hit must give a change from 0 to 100 and a manager
        // score of 100 when the hit is told.
        Assert.Equal(new ScoreChanged(scoreBefore, score), change);
        Assert.True(hit.Brick.Present("the hit brick").CompareTag(striker == Striker.Diamond ? PlainTags.Diamond : ObjectsTags.BRICK));
        // The ball case picks no target, since it may strike whichever brick it reaches.
        if (target != null) Assert.Same(target, hit.Brick);
        Assert.NotNull(hit.By);
        // The brick's juice pops the points it was told.
        Assert.Contains(g.Host.Runtime.AllObjects, o => o.Name == "PointsPopup" && !o.IsDestroyed
            && o.Require<TextDrawable>().Text == "+" + points);
    }

    [Fact]
    public void The_hud_draws_the_score_the_game_tells_whatever_its_label_holds()
    {
        using var g = new GameHarness(seed: 5).LoadGameScene();
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        var heard = new Heard(GameEvents.Current.Present("the game events"));
        var label = g.Hud.lblScore;
        // The label's object carries two text drawables: the label's own and the one that draws
        // the score. Single fails if there are more or fewer.
        var drawn = label.GameObject.GetComponents<TextDrawable>().Single(d => d != label.Drawable);

        Assert.True(g.Host.RunUntil(() => heard.Hits.Count > 0, 10), "no brick was hit");
        // The label is the game's; the drawn figure no longer reads it back.
        label.Text = "garbled";
        g.Host.RunFor(0.5);
        Assert.Equal(NumberText.Of(heard.LastChange.New), drawn.Text);
        Assert.Equal(g.Gm.score, heard.LastChange.New);

        // Quitting ends the game once; a new game starts the drawn figure from nothing at once.
        var ended = new List<GameEnded>();
        GameEvents.Current.Present("the game events").GameEnded += ended.Add;
        // The result is set before the broadcast, because GameEnded carries it.
        g.Gm.gameResult = GAME_RESULT.QUIT;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        g.Host.RunFor(1);
        Assert.Equal(new GameEnded(GAME_RESULT.QUIT, g.Gm.score, g.Gm.totalBricksHit), Assert.Single(ended));
        g.StartAndPlay(GAME_MODE.SURVIVAL);
        // The same Heard is still subscribed, so the reset to 0 reaches it as a score change of
        // the new game.
        Assert.Equal(0, heard.LastChange.New);
        Assert.Equal("0", drawn.Text);
    }
}
