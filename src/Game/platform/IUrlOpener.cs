namespace Brickfall.Platform;

/// <summary>Opens a web link outside the game (the user's browser). Never throws at the caller.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if it is an https address; false when it was refused or could not be opened.</summary>
    bool Open(string url);
}
