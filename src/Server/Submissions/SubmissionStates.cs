namespace Brickfall.Server.Submissions;

/// <summary>A submission's states as the API names them.</summary>
public static class SubmissionStates
{
    public const string Queued = "queued";
    public const string Verifying = "verifying";
    public const string Verified = "verified";
    public const string Refused = "refused";
    /// <summary>Recorded by another program version: it waits for a worker of that version.</summary>
    public const string WaitingVersion = "waiting-version";
}
