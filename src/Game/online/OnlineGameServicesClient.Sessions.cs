#nullable enable

using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    readonly SpareSessions spares = new();

    /// <summary>How many sessions wait fetched ahead for the next games.</summary>
    public int SpareCount => spares.Count;

    /// <summary>
    /// The session a game about to start plays for: the one fetched ahead for its kind, taken at once (no
    /// game waits on the network), and the next one asked for. Null while signed out or when none has come:
    /// that game plays locally seeded and is not submitted.
    /// </summary>
    public IssuedSession? TakeSession(GAME_MODE mode, int level)
    {
        if (!authenticated || !SpareSessions.IsReported(mode)) return null;
        var issued = spares.Take(mode, level);
        if (issued == null) Log.Info("Game service: no game session from the server was ready; this game plays locally seeded and is not submitted");
        FetchSpare(mode, level);
        // After an arcade level the next one is the likely game.
        if (mode == GAME_MODE.ARCADE && GameManager.HasInstance && level < GameManager.Instance.GetTotalLevelsInWorld(1)) FetchSpare(mode, level + 1);
        return issued;
    }

    void FetchSpare(GAME_MODE mode, int level)
    {
        if (account == null || !spares.NeedsAsking(mode, level)) return;
        var key = SpareSessions.KeyOf(mode, level);
        var token = account.Token;
        Ask(ct => api.NewSession(token, key.Mode.ToString(), key.Level, ct), a =>
        {
            // An answer for an account signed out meanwhile is not this player's.
            if (!authenticated || account?.Token != token) return;
            var issued = SpareSessions.Read(a);
            if (issued == null) Log.Warning($"Game service: no game session for {key.Mode} {key.Level}: {a.Why}");
            spares.Arrived(key.Mode, key.Level, issued);
        });
    }
}
