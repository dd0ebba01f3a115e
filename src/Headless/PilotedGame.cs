using Brickfall.Content;
using Brickfall.Engine;
using Brickfall.Replays;
using Brickfall.Session;
using Tarnwick;

namespace Brickfall.Headless;

/// <summary>
/// A real game played headless by the autopilot to its end and the replay it left: the autopilot steers for a
/// while, then lets go so the ball is lost, and the extra-life offer is declined. The server's tests and its
/// load bench submit such games.
/// </summary>
public static class PilotedGame
{
    /// <summary>Plays one game with <paramref name="dataDirectory"/> as its data folder; the saved replay file's bytes.</summary>
    /// <param name="issued">The seed and session a server issued, for a game it will take; null for a local game.</param>
    public static byte[] Record(string dataDirectory, int hostSeed, double pilotSeconds, (int Seed, ServiceSession Session)? issued = null,
        GAME_MODE mode = GAME_MODE.SURVIVAL, int level = 1)
    {
        using var host = new HeadlessHost(dataDirectory, hostSeed, rt => GameContent.Register(rt));
        var rt = host.Runtime;
        var recorder = ReplayRecorder.Attach(rt);
        if (issued is { } given) recorder.PlayFor(given.Session, given.Seed);
        GameContent.StartFirstScene(rt, mode, level);
        var pilot = new Autopilot(rt, hostSeed);
        const double dt = 1.0 / 60;
        for (int frame = 0; frame < 60 * 900 && recorder.LastSaved == null; frame++)
        {
            if (frame < pilotSeconds * 60) pilot.BeforeFrame((float)dt);
            else pilot.Release();
            OfferPilot.Answer(rt, takeExtraLife: false);
            rt.Step(dt);
        }
        return File.ReadAllBytes(recorder.LastSaved ?? throw new InvalidOperationException("the game never ended"));
    }
}
