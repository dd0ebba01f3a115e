#nullable enable

using Brickfall.Engine;

namespace Brickfall.Online;

/// <summary>Which game server the game uses when the run names none: the address stored from Settings → ONLINE, or none.</summary>
public static class ServerChoice
{
    /// <summary>The stored server's settings; null when none is stored (the local service), or when what is stored is no address (said once in the log).</summary>
    public static OnlineSettings? Stored()
    {
        var text = GameSettings.ServerAddress.Read();
        if (string.IsNullOrWhiteSpace(text)) return null;
        if (ServiceApi.TryParseAddress(text, out var address, out var problem)) return new OnlineSettings(address);
        Log.Warning($"Game service: the stored server address is unusable ({problem}); playing with the local service");
        return null;
    }
}
