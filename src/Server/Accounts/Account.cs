/*
 * Carries a player's id, which other rows refer to, and the display name.
 */
namespace Brickfall.Server.Accounts;

public sealed record Account(string Id, string Name);
