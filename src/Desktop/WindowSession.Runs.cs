using Brickfall.Desktop.Backends;
using Brickfall.Engine;
using Brickfall.Replays;

namespace Brickfall.Desktop;

/// <summary>
/// The window's runs: a runtime on a data directory, its log and draw list, the game booted into it with its
/// recorder; and the hand-over from the attract mode's run to the player's own.
/// </summary>
public sealed partial class WindowSession
{
    /// <summary>
    /// A runtime on <paramref name="dataDirectory"/> and its log: the attract mode's in its throw-away folder,
    /// or the player's own. Only the player's closes the audio device when it ends; the demo's hands it on.
    /// </summary>
    void StartRun(string dataDirectory)
    {
        bool demoRun = dataDirectory != folder.Path;
        rt = new Runtime(new RuntimeOptions
        {
            DataDirectory = dataDirectory,
            Seed = seed,
            AudioBackend = audio,
            OwnsAudioBackend = !demoRun,
            ScreenWidth = box.Width,
            ScreenHeight = box.Height,
            Version = Program.Version,
        });
        log = FileLog.Attach(rt, folder.LogDirectory, Console.Error);
        NativeLog.Attach(rt.Logger);
        signals.SaveWhenStuck(rt.Preferences.SaveLastFrame);
        folder.Report(rt);
        drawList = new DrawList(rt);
    }

    /// <summary>The game into the run just started: the loader and the menu or <paramref name="game"/>, and the replay recorder.</summary>
    void BootRun(LaunchChoice? game)
    {
        GameBoot.Start(rt, options, game);
        // BRICKFALL_NO_REPLAYS=1 plays without recording (to measure what recording costs).
        if (Environment.GetEnvironmentVariable("BRICKFALL_NO_REPLAYS") != "1")
            recorder = ReplayRecorder.Attach(rt);
    }

    /// <summary>
    /// A key, a click or a gamepad button during the demo: the demo's run ends, and all it recorded goes with
    /// its folder; the player's own run starts in their folder, fresh, in the game the launch asked for or
    /// the one the demo was playing (the main menu between games).
    /// </summary>
    void TakeOver()
    {
        var game = handOver.Release(options.Game);
        using (rt.Enter()) Log.Info("the player took the controls from the autopilot");
        recorder = null;
        rt.Dispose();
        log?.Dispose();
        handOver.DropFolder();
        manners.Forget();

        StartRun(folder.Path);
        placement = placement.HandTo(rt.Preferences, rt.Window);
        rt.Input.SetScreenSize(box.Width, box.Height);
        BootRun(game);
        input.PointerFromMouse = script?.DrivesPointer != true;
        Log.Info("the player's own game starts" + (game is { } g ? ": " + g : " at the main menu"));
    }
}
