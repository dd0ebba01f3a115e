using System.Diagnostics.CodeAnalysis;

namespace Brickfall.Platform;

/// <summary>Opens a web link outside the game (the user's browser). Never throws at the caller.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> if it is an https address; false when it was refused or could not be opened.</summary>
    bool Open(string url);

    /// <summary>
    /// A link that <see cref="Open"/> handed on but that turned out not to open (the platform's opener found
    /// no browser and gave up), one at a time; false when there is none. Asked on the main thread.
    /// </summary>
    bool TakeLateFailure([NotNullWhen(true)] out string? url)
    {
        url = null;
        return false;
    }
}
