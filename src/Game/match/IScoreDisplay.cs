namespace Brickfall.Match;

/// <summary>
/// The score as the HUD draws it at this moment, where a display counts up to the game's score instead of
/// jumping to it: what is told beside the score (the best, the new-best mark) follows this, not the game's
/// figure, so that it never runs ahead of the number the player reads.
/// </summary>
public interface IScoreDisplay
{
    long ShownScore { get; }
}
