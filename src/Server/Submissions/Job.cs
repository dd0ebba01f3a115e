namespace Brickfall.Server.Submissions;

/// <summary>A submission a worker holds: its replay and who handed it in when, until its lease runs out.</summary>
public sealed record Job(string Id, string PlayerId, byte[] Replay, long SubmittedMs, int Attempts);
