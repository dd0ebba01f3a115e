#nullable enable
namespace Brickfall.Session;

/// <summary>
/// What made a game easier than the standard one, so that its record can say so. Today the game's speed is
/// all there is, and it is always the standard 100 %.
/// </summary>
public sealed record GameAssists(int GameSpeedPercent)
{
    public static GameAssists None { get; } = new(100);

    public bool Assisted => GameSpeedPercent != 100;
}
