#nullable enable
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Session;

/// <summary>A brick or diamond hit: the points it scored and what struck it (null where the caller named none).</summary>
public readonly record struct BrickHit(GameObject? Brick, int Points, HitCause Cause, GameObject? By);

/// <summary>The score going from <paramref name="Old"/> to <paramref name="New"/>.</summary>
public readonly record struct ScoreChanged(int Old, int New);

/// <summary>A ball lost, with the balls still in play and the lives left after it.</summary>
public readonly record struct BallLost(int BallsLeft, int LivesLeft);

/// <summary>The end of a game: its result and its final score and bricks hit.</summary>
public readonly record struct GameEnded(GAME_RESULT Result, int Score, int BricksHit);

/// <summary>The lives of the game in play going from <paramref name="Old"/> to <paramref name="New"/>.</summary>
public readonly record struct LivesChanged(int Old, int New);

/// <summary>
/// A falling power-up caught by the paddle: its tag (an <c>ObjectsTags</c> name) and the event it was announced by.
/// </summary>
public readonly record struct PowerUpCaught(string Tag, string Announced);

/// <summary>
/// The last counted brick of a level gone: the mode and, in arcade, the level's number (0 for the tutorial). The
/// game ends as won right after it.
/// </summary>
public readonly record struct LevelWon(GAME_MODE Mode, int Level);

/// <summary>
/// The endless field moved down a row and took a new line at the top: how many lines it has taken this game
/// (the first at the countdown's end) and the bricks on the field after it.
/// </summary>
public readonly record struct FieldMovedDown(int Line, int BricksOnField);

/// <summary>One beat of the start countdown: its text ("3", "2", "1", "GO!") and its place from 0.</summary>
public readonly record struct CountdownBeat(string Text, int Beat);
