using System.Security.Cryptography;

namespace Brickfall.Replays;

/// <summary>
/// A replay's id: its file's bytes hashed (the first half of a SHA-256, in hex). A leaderboard entry names
/// the replay of its game by it, so what is checked is that very recording: a file renamed, replaced or put
/// under the name by hand is another replay.
/// </summary>
public static class ReplayId
{
    public const int Length = 32;

    public static string Of(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file), 0, Length / 2);

    public static bool IsWellFormed(string id) =>
        id is { Length: Length } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
