using System.Globalization;
using Brickfall.Content;

namespace Brickfall.Desktop;

/// <summary>
/// Parses the command line. Bad input gets a message naming the option; nothing is guessed. An option is one
/// case of the switch below, with the command it belongs to; a value is read by one of the small readers.
/// </summary>
public static class CommandLine
{
    public const string Usage = """
        usage:
          brickfall [--data-dir DIR] [--play survival|tutorial|arcade:N] [--autopilot] [--fullscreen]
                    [--size WxH] [--frames N --screenshot FILE.png] [--effects full|reduced] [--seed K]
          brickfall simulate --mode survival|arcade|tutorial [--level N] [--seconds S] [--seed K]
                    [--data-dir DIR] [--ad-fill-rate R] [--effects full|reduced] [--record-audio FILE.wav]
          brickfall replay FILE [--verify] [--size WxH] [--fullscreen]
          brickfall icons DIR
          brickfall --help | --version
        """;

    /// <summary>Longer paths are refused before the file system sees them (Linux's own limit).</summary>
    public const int MaxPathLength = 4096;

    public sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message) { }
    }

    /// <param name="arcadeLevels">How many arcade levels there are (asked only when an arcade level is chosen); the shipped level files by default.</param>
    public static LaunchOptions Parse(string[] args, Func<int>? arcadeLevels = null)
    {
        var o = new LaunchOptions();
        int i = 0;
        if (args.Length > 0 && args[0] == "simulate") { o.Command = LaunchCommand.Simulate; i = 1; }
        if (args.Length > 0 && args[0] == "replay")
        {
            if (args.Length < 2 || args[1].StartsWith('-')) throw new UsageException("replay needs the replay FILE to play");
            if (args[1].Length > MaxPathLength || args[1].Contains('\0')) throw new UsageException("replay: the FILE is not a usable path");
            o.Command = LaunchCommand.Replay;
            o.ReplayFile = args[1];
            i = 2;
        }
        if (args.Length > 0 && args[0] == "icons")
        {
            if (args.Length != 2) throw new UsageException("icons needs one folder and nothing else");
            if (args[1].Length == 0 || args[1].Length > MaxPathLength || args[1].Contains('\0'))
                throw new UsageException("icons needs a folder path of 1 to " + MaxPathLength + " characters");
            return new LaunchOptions { Command = LaunchCommand.Icons, IconFolder = args[1] };
        }
        string? mode = null;
        int? level = null;
        for (; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new UsageException($"option {a} needs a value");
                return args[++i];
            }
            string PathValue()
            {
                var v = Value();
                if (v.Length == 0) throw new UsageException($"option {a} needs a path, not an empty text");
                if (v.Length > MaxPathLength) throw new UsageException($"option {a}: the path is {v.Length} characters long; at most {MaxPathLength} are allowed");
                if (v.Contains('\0')) throw new UsageException($"option {a}: the path holds a NUL character");
                return v;
            }
            int Int(int min)
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    throw new UsageException($"option {a} needs a whole number of at least {min}, not '{v}'");
                return n;
            }
            double Number(double min, double max)
            {
                var v = Value();
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !double.IsFinite(d) || d < min || d > max)
                    throw new UsageException($"option {a} needs a number from {min} to {max}, not '{v}'");
                return d;
            }
            switch (a)
            {
                case "-h": case "--help": o.Command = LaunchCommand.Help; break;
                case "--version": o.Command = LaunchCommand.Version; break;
                case "--data-dir": o.DataDir = PathValue(); break;
                case "--seed": o.Seed = Int(int.MinValue); o.SeedGiven = true; break;
                case "--ad-fill-rate": o.AdFillRate = Number(0, 1); break;
                case "--effects":
                    o.Effects = Brickfall.Effects.EffectsSetting.Parse(Value())
                        ?? throw new UsageException($"--effects must be full or reduced, not '{args[i]}'");
                    break;
                case "--frames" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Frames = Int(1); break;
                case "--screenshot" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Screenshot = PathValue(); break;
                case "--autopilot" when o.Command == LaunchCommand.Play: o.Autopilot = true; break;
                case "--fullscreen" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Fullscreen = true; break;
                case "--verify" when o.Command == LaunchCommand.Replay: o.Verify = true; break;
                case "--play" when o.Command == LaunchCommand.Play: o.Game = ParsePlay(Value()); break;
                case "--size" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--mode" when o.Command == LaunchCommand.Simulate:
                    mode = Value();
                    if (LaunchChoice.FromModeName(mode) == null)
                        throw new UsageException($"--mode must be survival, arcade or tutorial, not '{mode}'");
                    break;
                case "--level" when o.Command == LaunchCommand.Simulate: level = Int(1); break;
                case "--record-audio" when o.Command == LaunchCommand.Simulate: o.RecordAudio = PathValue(); break;
                case "--seconds" when o.Command == LaunchCommand.Simulate: o.Seconds = Number(0.1, 1e6); break;
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        if (o.Command == LaunchCommand.Simulate && mode != null) o.Game = LaunchChoice.FromModeName(mode, level ?? 1);
        if (o.Game is { IsArcade: true } game) CheckLevel(game.Level, arcadeLevels ?? CountShippedLevels);
        if (o.Screenshot != null && o.Frames == null) o.Frames = 60;
        return o;
    }

    static LaunchChoice ParsePlay(string v)
    {
        if (v == "survival") return LaunchChoice.Survival;
        if (v == "tutorial") return LaunchChoice.Tutorial;
        if (v.StartsWith("arcade:", StringComparison.Ordinal)
            && int.TryParse(v.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            return LaunchChoice.Arcade(n);
        throw new UsageException($"--play must be survival, tutorial or arcade:N, not '{v}'");
    }

    static void CheckLevel(int level, Func<int> arcadeLevels)
    {
        int count = arcadeLevels();
        if (count == 0) throw new UsageException($"there is no arcade level {level}: no arcade level files were found");
        if (level > count) throw new UsageException($"there is no arcade level {level}: the levels are 1 to {count}");
    }

    static int CountShippedLevels() => LevelFileLoader.LoadArcadeLayouts().Count;

    static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 200 && h >= 200)
            return (w, h);
        throw new UsageException($"--size must look like 540x960, not '{v}'");
    }
}
