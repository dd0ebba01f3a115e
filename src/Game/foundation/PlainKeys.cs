namespace Brickfall.Foundation;

/// <summary>The preference keys that are not in <c>MemoryKeys</c>.</summary>
public static class PlainKeys
{
    /// <summary>The ball speed (integer).</summary>
    public const string Speed = "speed";
    /// <summary>The profile record (compact JSON text).</summary>
    public const string CurrentUserMeta = "currentUserMeta";
    // Written by the HUD's home button (and "count" by the paddle); nothing reads them.
    public const string Level = "level";
    public const string Count = "count";
    public const string Score = "score";
    public const string PScore = "pscore";
}
