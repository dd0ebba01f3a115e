using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Session;

/// <summary>A brick or diamond hit: the points it scored and what struck it (null where the caller named none).</summary>
public readonly record struct BrickHit(GameObject Brick, int Points, HitCause Cause, GameObject By);

/// <summary>The score going from <paramref name="Old"/> to <paramref name="New"/>.</summary>
public readonly record struct ScoreChanged(int Old, int New);

/// <summary>A ball lost, with the balls still in play and the lives left after it.</summary>
public readonly record struct BallLost(int BallsLeft, int LivesLeft);

/// <summary>The end of a game: its result and its final score and bricks hit.</summary>
public readonly record struct GameEnded(GAME_RESULT Result, int Score, int BricksHit);
