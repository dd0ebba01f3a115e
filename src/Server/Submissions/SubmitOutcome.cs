namespace Brickfall.Server.Submissions;

/// <summary>
/// What became of a replay handed in: queued (with its id), or why not, as the API's error code and words. A
/// duplicate of the submitter's own earlier submission names that one, so that a client whose answer was lost
/// on the way finds its verdict.
/// </summary>
public sealed record SubmitOutcome(string? SubmissionId, string State, string? Error, string? Message, int Status)
{
    public static SubmitOutcome Refused(int status, string error, string message, string? earlier = null) => new(earlier, "", error, message, status);
}
