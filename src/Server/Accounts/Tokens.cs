using System.Security.Cryptography;
using System.Text;

namespace Brickfall.Server.Accounts;

/// <summary>
/// A player's token: 256 random bits as 64 lowercase hex characters, told to the player once. The server keeps
/// only its SHA-256, so a copy of the database signs no one in.
/// </summary>
public static class Tokens
{
    public const int Length = 64;

    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.ASCII.GetBytes(token)));

    public static bool IsWellFormed(string? token) =>
        token is { Length: Length } && token.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    /// <summary>Random ids and nonces: 128 bits as 32 lowercase hex characters.</summary>
    public static string NewId() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));
}
