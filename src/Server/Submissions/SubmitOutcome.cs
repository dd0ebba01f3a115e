namespace Brickfall.Server.Submissions;

/// <summary>What became of a replay handed in: queued (with its id), or why not, as the API's error code and words.</summary>
public sealed record SubmitOutcome(string? SubmissionId, string State, string? Error, string? Message, int Status)
{
    public static SubmitOutcome Refused(int status, string error, string message) => new(null, "", error, message, status);
}
