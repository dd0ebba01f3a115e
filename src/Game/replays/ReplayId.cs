#nullable enable
using System.Security.Cryptography;

namespace Brickfall.Replays;

/// <summary>
/// A game's record id: 32 hex digits, drawn when the game is set up and written in its replay, so that the
/// score the game reports names its record before the file exists; a leaderboard entry finds its replay by
/// it, whatever the file is called. <see cref="Of"/> hashes a file's bytes (the first half of a SHA-256), for
/// telling one file from another.
/// </summary>
public static class ReplayId
{
    public const int Length = 32;

    public static string Of(ReadOnlySpan<byte> file) => Convert.ToHexStringLower(SHA256.HashData(file), 0, Length / 2);

    /// <summary>A new id, drawn from the system's source, never the game's: drawing it changes nothing in the game.</summary>
    public static string New() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(Length / 2));

    public static bool IsWellFormed([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? id) =>
        id is { Length: Length } && id.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');
}
