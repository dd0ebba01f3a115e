namespace Brickfall.Replays;

/// <summary>A replay file that cannot be played: unreadable, damaged, or made by another program version.</summary>
public sealed class ReplayFileException : Exception
{
    /// <summary>The file is sound but was recorded by another version of the program.</summary>
    public bool OtherVersion { get; }

    public ReplayFileException(string message, bool otherVersion = false) : base(message) => OtherVersion = otherVersion;
}
