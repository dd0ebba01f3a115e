#nullable enable
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Session;

/// <summary>
/// What happened in the game in play, told once by the game's rules at the moment they act, with the values
/// they acted on: the HUD, the effects and whoever else follows a game hear these instead of working the
/// rules out again from the bodies they touch or the texts they show. Hearing an event never changes the game:
/// a hearer that fails is logged and passed over, and the rule that told it goes on.
/// </summary>
public sealed class GameEvents : PersistentSingleton<GameEvents>
{
    GameObject? struck, striker;
    readonly Hearers<BrickHit> brickHit = new(nameof(BrickHit));
    readonly Hearers<ScoreChanged> scoreChanged = new(nameof(ScoreChanged));
    readonly Hearers<BallLost> ballLost = new(nameof(BallLost));
    readonly Hearers<GameEnded> gameEnded = new(nameof(GameEnded));
    readonly Hearers<LivesChanged> livesChanged = new(nameof(LivesChanged));
    readonly Hearers<PowerUpCaught> powerUpCaught = new(nameof(PowerUpCaught));
    readonly Hearers<LevelWon> levelWon = new(nameof(LevelWon));
    readonly Hearers<FieldMovedDown> fieldMovedDown = new(nameof(FieldMovedDown));
    readonly Hearers<CountdownBeat> countdownBeat = new(nameof(CountdownBeat));

    /// <summary>A brick or diamond scored; raised after the score, the HUD and the counts took the hit.</summary>
    public event Action<BrickHit> BrickHit { add => brickHit.Add(value); remove => brickHit.Remove(value); }
    /// <summary>The score moved: a hit, or a new game starting it from nothing.</summary>
    public event Action<ScoreChanged> ScoreChanged { add => scoreChanged.Add(value); remove => scoreChanged.Remove(value); }
    /// <summary>A ball left play; raised after the balls and lives were counted, before a new ball or the end.</summary>
    public event Action<BallLost> BallLost { add => ballLost.Add(value); remove => ballLost.Remove(value); }
    /// <summary>A game ended with its result, once per end.</summary>
    public event Action<GameEnded> GameEnded { add => gameEnded.Add(value); remove => gameEnded.Remove(value); }
    /// <summary>The lives moved: a game set up with its lives, or the last ball in play lost.</summary>
    public event Action<LivesChanged> LivesChanged { add => livesChanged.Add(value); remove => livesChanged.Remove(value); }
    /// <summary>The paddle caught a power-up; raised after its event was announced and took effect.</summary>
    public event Action<PowerUpCaught> PowerUpCaught { add => powerUpCaught.Add(value); remove => powerUpCaught.Remove(value); }
    /// <summary>A level's last counted brick went; raised before the game ends as won.</summary>
    public event Action<LevelWon> LevelWon { add => levelWon.Add(value); remove => levelWon.Remove(value); }
    /// <summary>The endless field moved down and took a new line; raised once the line is on the field.</summary>
    public event Action<FieldMovedDown> FieldMovedDown { add => fieldMovedDown.Add(value); remove => fieldMovedDown.Remove(value); }
    /// <summary>The start countdown showed its next beat; raised as the beat is shown.</summary>
    public event Action<CountdownBeat> CountdownBeat { add => countdownBeat.Add(value); remove => countdownBeat.Remove(value); }

    /// <summary>The registered instance, or null when none was made (a bare scene).</summary>
    public static GameEvents? Current => Runtime.CurrentOrNull?.Singletons.Get<GameEvents>();

    /// <summary>
    /// Names the brick (or diamond) and the ball or shot of the hit the game manager is about to score: its
    /// scoring calls say only how many points.
    /// </summary>
    public static void Striking(GameObject? target, GameObject? by)
    {
        var events = Instance;
        events.struck = target;
        events.striker = by;
    }

    internal void RaiseBrickHit(int points, HitCause cause)
    {
        var target = struck;
        var by = striker;
        struck = striker = null;
        brickHit.Tell(new BrickHit(target, points, cause, by));
    }

    internal void RaiseScoreChanged(int old, int now) => scoreChanged.Tell(new ScoreChanged(old, now));

    internal void RaiseBallLost(int ballsLeft, int livesLeft) => ballLost.Tell(new BallLost(ballsLeft, livesLeft));

    internal void RaiseGameEnded(GAME_RESULT result, int score, int bricksHit) =>
        gameEnded.Tell(new GameEnded(result, score, bricksHit));

    internal void RaiseLivesChanged(int old, int now)
    {
        if (old != now) livesChanged.Tell(new LivesChanged(old, now));
    }

    internal void RaisePowerUpCaught(string tag, string announced) =>
        powerUpCaught.Tell(new PowerUpCaught(tag, announced));

    internal void RaiseLevelWon(GAME_MODE mode, int level) => levelWon.Tell(new LevelWon(mode, level));

    internal void RaiseFieldMovedDown(int line, int bricksOnField) =>
        fieldMovedDown.Tell(new FieldMovedDown(line, bricksOnField));

    internal void RaiseCountdownBeat(string text, int beat) => countdownBeat.Tell(new CountdownBeat(text, beat));
}
