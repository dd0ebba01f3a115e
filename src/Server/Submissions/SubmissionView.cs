namespace Brickfall.Server.Submissions;

/// <summary>One submission as its submitter reads it back.</summary>
public sealed record SubmissionView(string SubmissionId, string State, string? Board, long? Score, long? Bricks, long? Rank, string? Refusal);
