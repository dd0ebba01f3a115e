using Brickfall.Engine;
using Brickfall.Headless;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// The attract mode (--autopilot): the autopilot plays in a throw-away copy of the player's files, and the
/// player takes over with a key, a click or a gamepad button, in the game the demo was playing or the one the
/// launch asked for (the main menu between games).
/// </summary>
public sealed class AttractHandOver : IDisposable
{
    Autopilot? autopilot;
    DemoDirector? demo;
    // The attract mode's throw-away profile, while the autopilot plays; the player's folder is untouched till they take over.
    DemoFolder? folder;

    /// <summary>True while the autopilot plays.</summary>
    public bool Plays => autopilot != null;

    /// <summary>True while the run is the attract mode's, in its throw-away folder.</summary>
    public bool InDemoFolder => folder != null;

    /// <summary>The throw-away folder's path, or null without one.</summary>
    public string? FolderPath => folder?.Path;

    /// <summary>What the throw-away folder plays without (files it could not copy).</summary>
    public IReadOnlyList<string> FolderProblems => folder?.Problems ?? [];

    /// <summary>The throw-away copy of <paramref name="playerFolder"/>; null when it is made, else why it cannot be.</summary>
    public string? CopyFolder(string playerFolder)
    {
        try { folder = DemoFolder.CopyOf(playerFolder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return SaveStatus.Reason(e); }
        return null;
    }

    /// <summary>The autopilot and the demo's director take <paramref name="rt"/>, the run in the throw-away folder.</summary>
    /// <param name="attract">Without a game to start into, the demo is an attract mode over the main menu.</param>
    public void Begin(Runtime rt, int seed, bool attract)
    {
        autopilot = new Autopilot(rt, seed);
        demo = new DemoDirector(rt, attract);
    }

    /// <summary>Before a frame the autopilot plays: its input, the offer's answer, the demo's next game.</summary>
    public void BeforeFrame(Runtime rt, double dt)
    {
        if (autopilot == null) return;
        autopilot.BeforeFrame((float)dt);
        OfferPilot.Answer(rt);
        demo?.BeforeFrame(dt);
    }

    /// <summary>The autopilot lets go; the game the player's run starts into: <paramref name="asked"/>, else the demo's.</summary>
    public LaunchChoice? Release(LaunchChoice? asked)
    {
        var game = asked ?? demo?.GameToHandOver();
        autopilot?.Release();
        autopilot = null;
        demo = null;
        return game;
    }

    /// <summary>The throw-away folder goes, and all the demo recorded with it.</summary>
    public void DropFolder()
    {
        folder?.Dispose();
        folder = null;
    }

    public void Dispose() => DropFolder();
}
