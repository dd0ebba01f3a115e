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
            using var host = new HeadlessHost(folder, hostSeed, rt => GameContent.Register(rt));
            var rt = host.Runtime;
            var recorder = ReplayRecorder.Attach(rt);
            recorder.PlayFor(new Brickfall.Session.ServiceSession(issued.SessionId, issued.Nonce), issued.Seed);
            GameContent.StartFirstScene(rt, GAME_MODE.SURVIVAL, 1);
            var pilot = new Autopilot(rt, hostSeed);
            const double dt = 1.0 / 60;
            for (int frame = 0; frame < 60 * 900 && recorder.LastSaved == null; frame++)
            {
                if (frame < pilotSeconds * 60) pilot.BeforeFrame((float)dt);
                else pilot.Release();
                OfferPilot.Answer(rt, takeExtraLife: false);
                rt.Step(dt);
            }
            var file = File.ReadAllBytes(recorder.LastSaved ?? throw new InvalidOperationException("the game never ended"));
            return (file, ReplayFile.Read(file, Replay.ThisProgramVersion).Seconds);
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }
}
