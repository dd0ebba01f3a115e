using Tarnwick;

namespace Brickfall.Server.Sessions;

/// <summary>A game the server asked for: the seed it issued, the nonce the replay must carry, and when it was issued.</summary>
public sealed record GameSession(string Id, string PlayerId, GAME_MODE Mode, int Level, int Seed, string Nonce, long IssuedMs);
