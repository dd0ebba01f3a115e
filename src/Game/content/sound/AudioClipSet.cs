using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>Every sound of the game, made by <see cref="AudioContent"/>.</summary>
public sealed class AudioClipSet
{
    public required AudioClip Intro { get; init; }
    /// <summary>The tracks a player can pick for games; the clip names are the names shown.</summary>
    public required AudioClip[] GameTracks { get; init; }
    public required AudioClip GameOver { get; init; }
    public required AudioClip BallHitBrick { get; init; }
    public required AudioClip BallHitPaddle { get; init; }
    public required AudioClip LaserShooting { get; init; }
    public required AudioClip PowerCollected { get; init; }
    public required AudioClip LevelUp { get; init; }
    public required AudioClip BallDestroy { get; init; }

    public IEnumerable<AudioClip> All
    {
        get
        {
            yield return Intro;
            foreach (var t in GameTracks) yield return t;
            yield return GameOver;
            yield return BallHitBrick;
            yield return BallHitPaddle;
            yield return LaserShooting;
            yield return PowerCollected;
            yield return LevelUp;
            yield return BallDestroy;
        }
    }
}
