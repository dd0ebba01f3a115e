using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Headless;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Load;

/// <summary>Real endless games, played headless by the autopilot on the seeds and sessions the server issued.</summary>
public static class RecordedGames
{
    public sealed record Issued(int Seed, string SessionId, string Nonce);

    /// <summary>One game to its end on <paramref name="issued"/>; its replay file's bytes and its seconds of play.</summary>
    public static (byte[] File, double Seconds) Play(Issued issued, int hostSeed, double pilotSeconds)
    {
        var folder = Path.Combine(Path.GetTempPath(), "brickfall-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = PilotedGame.Record(folder, hostSeed, pilotSeconds,
                (issued.Seed, new Brickfall.Session.ServiceSession(issued.SessionId, issued.Nonce)));
            return (file, ReplayFile.Read(file, Replay.ThisProgramVersion).Seconds);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
