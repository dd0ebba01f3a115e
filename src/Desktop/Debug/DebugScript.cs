using System.Globalization;
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Desktop.Debug;

/// <summary>
/// A developer's way to take the window to a given state and photograph it, from BRICKFALL_SCRIPT:
/// comma-separated steps "FRAME:press:NAME" (press a button by name), "FRAME:key:KEY" (tap an engine key),
/// "FRAME:pointer:X;Y;down|up" (the finger at a screen point, the mouse then left alone), "FRAME:xkey:KEY" (a key as X
/// names it pressed through the X server, as the player's keyboard would, and let go before the next frame),
/// "FRAME:shot:FILE.png" (save that frame), "FRAME:size:WxH" (resize the window), "FRAME:place:X;Y" (move the window's
/// corner there), "FRAME:fault:show" (show a part of the window beyond its back buffer, which the X server refuses),
/// "FRAME:fault:stall" (that frame never finishes, as one stuck in a read that never returns), "FRAME:drop:PATH" (the
/// file or folder at PATH dropped on the window).
/// For looking at screens and for the window tests, not for players.
/// </summary>
public sealed class DebugScript
{
    readonly record struct Step(int Frame, string Verb, string Argument);

    readonly List<Step> steps = new();
    readonly List<Key> release = new();
    readonly List<string> xrelease = new();

    public static DebugScript? FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable("BRICKFALL_SCRIPT");
        return string.IsNullOrWhiteSpace(text) ? null : Parse(text);
    }

    public static DebugScript Parse(string text)
    {
        var s = new DebugScript();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var bits = part.Split(':', 3);
            if (bits.Length != 3 || !int.TryParse(bits[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame))
            {
                Console.Error.WriteLine($"brickfall: script step '{part}' is not FRAME:VERB:ARGUMENT; skipped");
                continue;
            }
            s.steps.Add(new Step(frame, bits[1], bits[2]));
        }
        return s;
    }

    /// <summary>
    /// Before the frame numbered <paramref name="frame"/> (1 for the first) is stepped. True when a step fed
    /// the player's input (a press, a key, the pointer): it stands for the player's own, and takes the
    /// controls from the autopilot as theirs would.
    /// </summary>
    public bool BeforeFrame(int frame, Runtime rt)
    {
        foreach (var k in release) rt.Input.SetKey(k, false);
        release.Clear();
        foreach (var k in xrelease) Report(XTestKeys.Send(k, press: false));
        xrelease.Clear();
        bool fed = false;
        foreach (var step in steps)
        {
            if (step.Frame != frame) continue;
            if (step.Verb is "press" or "pointer" or "key") fed = true;
            switch (step.Verb)
            {
                case "press":
                    Press(rt, step.Argument);
                    break;
                case "pointer":
                    var p = step.Argument.Split(';');
                    if (p.Length == 3 && float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                        && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float y))
                        rt.Input.SetPointer(new System.Numerics.Vector2(x, y), p[2] == "down");
                    break;
                case "key" when Enum.TryParse<Key>(step.Argument, true, out var key):
                    rt.Input.SetKey(key, true);
                    release.Add(key);
                    break;
                case "xkey":
                    if (Report(XTestKeys.Send(step.Argument, press: true))) xrelease.Add(step.Argument);
                    break;
            }
        }
        return fed;
    }

    /// <summary>
    /// Through the game's controls where one has that name, as the window's keys and the autopilot press; by
    /// name otherwise (the menus' buttons and switches, which have no control of their own).
    /// </summary>
    static void Press(Runtime rt, string name)
    {
        switch (GameControls.Of(rt)?.PressNamed(name))
        {
            case true: return;
            case false: Console.Error.WriteLine($"brickfall: script: cannot press '{name}' now"); return;
        }
        try { rt.UI.Press(name); }
        catch (InvalidOperationException e) { Console.Error.WriteLine($"brickfall: script: {e.Message}"); }
    }

    static bool Report(string? problem)
    {
        if (problem != null) Console.Error.WriteLine($"brickfall: script: {problem}");
        return problem == null;
    }

    public bool HasShots => steps.Exists(s => s.Verb == "shot");
    public bool DrivesPointer => steps.Exists(s => s.Verb == "pointer");

    /// <summary>The window size a step asks for before frame <paramref name="frame"/>, if any.</summary>
    public (int Width, int Height)? SizeAt(int frame)
    {
        foreach (var step in steps)
        {
            if (step.Frame != frame || step.Verb != "size") continue;
            var wh = step.Argument.Split('x');
            if (wh.Length == 2 && int.TryParse(wh[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(wh[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int h) && w > 0 && h > 0)
                return (w, h);
            Console.Error.WriteLine($"brickfall: script size '{step.Argument}' is not WIDTHxHEIGHT; skipped");
        }
        return null;
    }

    /// <summary>Where a step asks the window's top-left corner to be moved before frame <paramref name="frame"/>, if anywhere.</summary>
    public (int X, int Y)? PlaceAt(int frame)
    {
        foreach (var step in steps)
        {
            if (step.Frame != frame || step.Verb != "place") continue;
            var xy = step.Argument.Split(';');
            if (xy.Length == 2 && int.TryParse(xy[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int x)
                && int.TryParse(xy[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int y))
                return (x, y);
            Console.Error.WriteLine($"brickfall: script place '{step.Argument}' is not X;Y; skipped");
        }
        return null;
    }

    /// <summary>Whether a step asks for the fault <paramref name="name"/> before frame <paramref name="frame"/>.</summary>
    public bool FaultAt(int frame, string name) => steps.Exists(s => s.Frame == frame && s.Verb == "fault" && s.Argument == name);

    /// <summary>Stops the frame loop for good, saying so in the log first: what a signal must still end.</summary>
    public static void Stall(int frame)
    {
        Log.Info($"script: frame {frame} stalls for good");
        Thread.Sleep(Timeout.Infinite);
    }

    /// <summary>The file a step drops on the window before frame <paramref name="frame"/>, as the player's file manager would, if any.</summary>
    public string? DropAt(int frame)
    {
        foreach (var step in steps)
            if (step.Frame == frame && step.Verb == "drop") return step.Argument;
        return null;
    }

    /// <summary>Where to save frame <paramref name="frame"/>, if a step asks for it.</summary>
    public string? ShotAt(int frame)
    {
        foreach (var step in steps)
            if (step.Frame == frame && step.Verb == "shot") return step.Argument;
        return null;
    }
}
