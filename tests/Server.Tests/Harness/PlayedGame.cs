using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Headless;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Server.Tests.Harness;

/// <summary>A real endless game played headless by the autopilot to its end, and the replay it left.</summary>
public static class PlayedGame
{
    static readonly Lazy<byte[]> endless = new(() => Record(7));

    /// <summary>One game for the whole test run: its replay file's bytes.</summary>
    public static byte[] Endless => endless.Value;

    /// <param name="issued">The seed and session the server issued, for a game it will take; null for a local game.</param>
    public static byte[] Record(int hostSeed, double pilotSeconds = 15, (int Seed, Brickfall.Session.ServiceSession Session)? issued = null,
        GAME_MODE mode = GAME_MODE.SURVIVAL, int level = 1)
    {
        using var folder = new TempFolder();
        return PilotedGame.Record(folder.Path, hostSeed, pilotSeconds, issued, mode, level);
    }

    /// <summary>The replay <paramref name="file"/> with <paramref name="edit"/> made to it, written again as a sound file.</summary>
    public static byte[] Edited(byte[] file, Action<Replay> edit)
    {
        var replay = ReplayFile.Read(file, Replay.ThisProgramVersion);
        edit(replay);
        return ReplayFile.Write(replay);
    }
}
