#nullable enable

using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Online;

/// <summary>A game session the server issued: the seed the game is to play and the session its replay names.</summary>
public sealed record IssuedSession(ServiceSession Session, int Seed);

/// <summary>
/// One session fetched ahead for each kind of game the player may start next (endless, and an arcade level),
/// so a game starts at once on a seed the server issued instead of waiting on the network. A kind is asked
/// for at most once at a time; a session taken is not handed out again (one session, one game).
/// </summary>
public sealed class SpareSessions
{
    readonly Dictionary<(GAME_MODE Mode, int Level), IssuedSession> ready = new();
    readonly HashSet<(GAME_MODE Mode, int Level)> asking = new();

    /// <summary>The key a game is issued under: the server keeps one level for endless games.</summary>
    public static (GAME_MODE Mode, int Level) KeyOf(GAME_MODE mode, int level) =>
        (mode, mode == GAME_MODE.ARCADE ? Math.Max(1, level) : 1);

    public static bool IsReported(GAME_MODE mode) => mode is GAME_MODE.SURVIVAL or GAME_MODE.ARCADE;

    public int Count => ready.Count;

    /// <summary>Takes the spare for this game; null when none has come yet.</summary>
    public IssuedSession? Take(GAME_MODE mode, int level)
    {
        var key = KeyOf(mode, level);
        if (!ready.Remove(key, out var issued)) return null;
        return issued;
    }

    /// <summary>True when this kind has no spare and none is being asked for: the caller asks now.</summary>
    public bool NeedsAsking(GAME_MODE mode, int level)
    {
        var key = KeyOf(mode, level);
        if (!IsReported(mode) || ready.ContainsKey(key) || asking.Contains(key)) return false;
        asking.Add(key);
        return true;
    }

    /// <summary>The server's answer for a kind asked for; a failed ask leaves it to be asked again.</summary>
    public void Arrived(GAME_MODE mode, int level, IssuedSession? issued)
    {
        var key = KeyOf(mode, level);
        asking.Remove(key);
        if (issued != null) ready[key] = issued;
    }

    public void Clear()
    {
        ready.Clear();
        asking.Clear();
    }

    /// <summary>A session answer read: null unless it holds a usable seed, id and nonce.</summary>
    public static IssuedSession? Read(ServiceAnswer a) =>
        a.Ok && a.Number("seed") is long seed and >= 1 and < int.MaxValue
            && a.Text("sessionId") is { Length: > 0 } id && a.Text("nonce") is { Length: > 0 } nonce
            ? new IssuedSession(new ServiceSession(id, nonce), (int)seed)
            : null;
}
