using System.Globalization;

namespace Brickfall.Desktop;

/// <summary>Parses the command line. Bad input gets a message naming the option; nothing is guessed.</summary>
public static class CommandLine
{
    public const string Usage = """
        usage:
          brickfall [--data-dir DIR] [--play survival|tutorial|arcade:N] [--autopilot] [--fullscreen]
                    [--size WxH] [--frames N --screenshot FILE.png]
          brickfall simulate --mode survival|arcade|tutorial [--level N] [--seconds S] [--seed K]
                    [--data-dir DIR] [--ad-fill-rate R]
          brickfall replay FILE [--verify] [--size WxH] [--fullscreen]
        """;

    public sealed class UsageException : Exception
    {
        public UsageException(string message) : base(message) { }
    }

    public static LaunchOptions Parse(string[] args)
    {
        var o = new LaunchOptions();
        int i = 0;
        if (args.Length > 0 && args[0] == "simulate") { o.Command = LaunchCommand.Simulate; i = 1; }
        if (args.Length > 0 && args[0] == "replay")
        {
            if (args.Length < 2 || args[1].StartsWith('-')) throw new UsageException("replay needs the replay FILE to play");
            o.Command = LaunchCommand.Replay;
            o.ReplayFile = args[1];
            i = 2;
        }
        for (; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length) throw new UsageException($"option {a} needs a value");
                return args[++i];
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
                if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d < min || d > max)
                    throw new UsageException($"option {a} needs a number from {min} to {max}, not '{v}'");
                return d;
            }
            switch (a)
            {
                case "-h": case "--help": o.Command = LaunchCommand.Help; break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed": o.Seed = Int(int.MinValue); break;
                case "--ad-fill-rate": o.AdFillRate = Number(0, 1); break;
                case "--frames" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Frames = Int(1); break;
                case "--screenshot" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Screenshot = Value(); break;
                case "--autopilot" when o.Command == LaunchCommand.Play: o.Autopilot = true; break;
                case "--fullscreen" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: o.Fullscreen = true; break;
                case "--verify" when o.Command == LaunchCommand.Replay: o.Verify = true; break;
                case "--play" when o.Command == LaunchCommand.Play: o.Play = ParsePlay(Value()); break;
                case "--size" when o.Command is LaunchCommand.Play or LaunchCommand.Replay: (o.Width, o.Height) = ParseSize(Value()); o.SizeGiven = true; break;
                case "--mode" when o.Command == LaunchCommand.Simulate:
                    o.Mode = Value();
                    if (o.Mode is not ("survival" or "arcade" or "tutorial"))
                        throw new UsageException($"--mode must be survival, arcade or tutorial, not '{o.Mode}'");
                    break;
                case "--level" when o.Command == LaunchCommand.Simulate: o.Level = Int(1); break;
                case "--seconds" when o.Command == LaunchCommand.Simulate: o.Seconds = Number(0.1, 1e6); break;
                default:
                    throw new UsageException(a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument '{a}'");
            }
        }
        if (o.Screenshot != null && o.Frames == null) o.Frames = 60;
        return o;
    }

    static string ParsePlay(string v)
    {
        if (v is "survival" or "tutorial") return v;
        if (v.StartsWith("arcade:") && int.TryParse(v.AsSpan(7), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1)
            return v;
        throw new UsageException($"--play must be survival, tutorial or arcade:N, not '{v}'");
    }

    static (int, int) ParseSize(string v)
    {
        var parts = v.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 200 && h >= 200)
            return (w, h);
        throw new UsageException($"--size must look like 540x960, not '{v}'");
    }
}
