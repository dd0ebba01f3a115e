#nullable enable
using Brickfall.Engine;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Replays;

public sealed partial class ReplayRecorder
{
    ServiceSession? issued;
    int issuedSeed;

    /// <summary>
    /// The next game set up plays for the service's <paramref name="session"/>: its seed is the one the
    /// service issued, and its set-up names the session (one session, one game).
    /// </summary>
    public void PlayFor(ServiceSession session, int seed)
    {
        issued = session;
        issuedSeed = seed;
    }

    // A game the online service will hear of plays the session fetched ahead for it; never a wait here.
    static Brickfall.Online.IssuedSession? ServerSession(GAME_MODE mode, int level) =>
        GPSManager.HasInstance && GPSManager.Instance.client is Brickfall.Online.OnlineGameServicesClient online && online.IsAlive()
            ? online.TakeSession(mode, level)
            : null;
}
