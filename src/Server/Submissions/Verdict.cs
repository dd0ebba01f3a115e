namespace Brickfall.Server.Submissions;

/// <summary>What a worker found: verified onto a board with its figure, or refused with the reason.</summary>
public sealed record Verdict(bool Verified, string? Board, long Figure, long Score, long Bricks, double Seconds, string? Refusal, string? SessionId)
{
    public static Verdict Refuse(string reason, long score = 0, long bricks = 0) => new(false, null, 0, score, bricks, 0, reason, null);
}
