using Brickfall.Replays;

namespace Brickfall.Server.Verification;

/// <summary>The session a replay was recorded for, as its set-up carries it.</summary>
public sealed record ReplaySessionMark(string Id, string Nonce);

/// <summary>
/// The one place the server reads a replay's session from the replay itself; everything else asks here.
/// </summary>
public static class ReplaySession
{
    public static ReplaySessionMark? Of(Replay replay) => replay.Setup.Session is { } s ? new ReplaySessionMark(s.Id, s.Nonce) : null;
}
