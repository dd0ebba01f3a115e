#nullable enable
namespace Brickfall.Session;

/// <summary>The online service's session a game was issued for: its id and the nonce that ties the replay to it.</summary>
public sealed record ServiceSession(string Id, string Nonce);
