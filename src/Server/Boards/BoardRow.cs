namespace Brickfall.Server.Boards;

/// <summary>One place on a board: a player's best in the view, with its verified replay.</summary>
public sealed record BoardRow(long Rank, string PlayerId, string Player, long Score, long Bricks, double Seconds, DateTimeOffset SubmittedUtc, string ReplayId)
{
    public bool Verified => true;
}
