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
        using var host = new HeadlessHost(folder.Path, hostSeed, rt => GameContent.Register(rt));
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

    /// <summary>The replay <paramref name="file"/> with <paramref name="edit"/> made to it, written again as a sound file.</summary>
    public static byte[] Edited(byte[] file, Action<Replay> edit)
    {
        var replay = ReplayFile.Read(file, Replay.ThisProgramVersion);
        edit(replay);
        return ReplayFile.Write(replay);
    }
}
