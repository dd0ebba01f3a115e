using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brickfall.Effects;

namespace Brickfall.Desktop.Launch;

/// <summary>
/// The command line's options and arguments, each read by a reader of ours rather than the library's converters:
/// a bad value is told in the game's words, naming the option and what it takes, and nothing is guessed. An option
/// given twice keeps its last value, as it always has; one given without a value says so.
/// </summary>
static class LaunchValues
{
    /// <summary>Longer paths are refused before the file system sees them (Linux's own limit).</summary>
    public const int MaxPathLength = 4096;

    public static Option<bool> Flag(string name, string description) =>
        new(name) { Description = description, Arity = ArgumentArity.Zero };

    public static Option<string?> Path(string name, string helpName, string description) =>
        Valued<string?>(name, helpName, description, (v, a) =>
            v.Length == 0 ? (null, $"option {a} needs a path, not an empty text")
            : v.Length > MaxPathLength ? (null, $"option {a}: the path is {v.Length} characters long; at most {MaxPathLength} are allowed")
            : v.Contains('\0') ? (null, $"option {a}: the path holds a NUL character")
            : (v, null));

    public static Option<int?> Whole(string name, string helpName, string description, int min) =>
        Valued<int?>(name, helpName, description, (v, a) =>
            int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= min
                ? (n, null) : (null, $"option {a} needs a whole number of at least {min}, not '{v}'"));

    public static Option<double?> Number(string name, string helpName, string description, double min, double max) =>
        Valued<double?>(name, helpName, description, (v, a) =>
            double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) && double.IsFinite(d) && d >= min && d <= max
                ? (d, null) : (null, $"option {a} needs a number from {min} to {max}, not '{v}'"));

    public static Option<EffectsMode?> Effects(string description) =>
        Valued<EffectsMode?>("--effects", "full|reduced", description, (v, _) =>
            EffectsSetting.Parse(v) is { } mode ? (mode, null) : (null, $"--effects must be full or reduced, not '{v}'"),
            "full", "reduced");

    public static Option<LaunchChoice?> Mode(string description) =>
        Valued<LaunchChoice?>("--mode", "survival|arcade|tutorial", description, (v, _) =>
            LaunchChoice.FromModeName(v) is { } mode ? (mode, null) : (null, $"--mode must be survival, arcade or tutorial, not '{v}'"),
            "survival", "arcade", "tutorial");

    public static Option<LaunchChoice?> Play(string description, Func<int> arcadeLevels)
    {
        var play = Valued<LaunchChoice?>("--play", "survival|tutorial|arcade:N|SET_ID:N", description, (v, _) =>
            ParsePlay(v) is { } game ? (game, null) : (null, $"--play must be survival, tutorial, arcade:N or SET_ID:N, not '{v}'"));
        play.CompletionSources.Add(_ => new[] { "survival", "tutorial" }
            .Concat(Enumerable.Range(1, arcadeLevels()).Select(n => "arcade:" + n.ToString(CultureInfo.InvariantCulture))));
        return play;
    }

    public static Option<(int Width, int Height)?> Size(string description) =>
        Valued<(int Width, int Height)?>("--size", "WxH", description, (v, _) =>
        {
            var parts = v.Split('x');
            if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 200 && h >= 200)
                return ((w, h), null);
            return (null, $"--size must look like 540x960, not '{v}'");
        });

    /// <summary>
    /// A command's one path argument. It takes any number of words so that a missing or an extra one is told
    /// by <paramref name="wrongCount"/>, in the command's words; <paramref name="problem"/> says what is wrong
    /// with the one given, or null.
    /// </summary>
    public static Argument<string?> PathArgument(string name, string description, string wrongCount, Func<string, string?> problem)
    {
        string? Read(ArgumentResult r)
        {
            if (r.Tokens.Count != 1) return Refuse<string?>(r, wrongCount);
            var v = r.Tokens[0].Value;
            return problem(v) is { } wrong ? Refuse<string?>(r, wrong) : v;
        }
        return new Argument<string?>(name)
        {
            Description = description,
            Arity = ArgumentArity.ZeroOrMore,
            CustomParser = Read,
            // The same reader as the default: it is asked also when the argument is missing, and says so.
            DefaultValueFactory = Read,
        };
    }

    /// <param name="read">The value and the option's name as the line spelt it: the value, or the problem with it.</param>
    public static Option<T> Valued<T>(string name, string helpName, string description, Func<string, string, (T Value, string? Problem)> read, params string[] choices)
    {
        var option = new Option<T>(name)
        {
            HelpName = helpName,
            Description = description,
            // Any number of occurrences, one value each: the last one given counts.
            Arity = ArgumentArity.ZeroOrMore,
            AllowMultipleArgumentsPerToken = false,
            CustomParser = r =>
            {
                if (r.Tokens.Count == 0) return Refuse<T>(r, $"option {OptionName(r)} needs a value");
                T value = default!;
                foreach (var token in r.Tokens)
                {
                    (value, var problem) = read(token.Value, OptionName(r));
                    if (problem != null) return Refuse<T>(r, problem);
                }
                return value;
            },
        };
        // Only the choices the reader takes: not also the names of the value's type, which the library would offer.
        option.CompletionSources.Clear();
        if (choices.Length > 0) option.CompletionSources.Add(choices);
        return option;
    }

    static LaunchChoice? ParsePlay(string v)
    {
        if (v == "survival") return LaunchChoice.Survival;
        if (v == "tutorial") return LaunchChoice.Tutorial;
        if (v.StartsWith("arcade:", StringComparison.Ordinal)
            && int.TryParse(v.AsSpan(7), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 1)
            return LaunchChoice.Arcade(n);
        // SET_ID:N, a level of an installed set; whether the set is there is asked once the data folder is known.
        int colon = v.LastIndexOf(':');
        if (colon > 0 && Brickfall.LevelSets.LevelSetFile.IsValidId(v[..colon])
            && int.TryParse(v.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int m) && m >= 1)
            return LaunchChoice.OfSet(v[..colon], m);
        return null;
    }

    /// <summary>The option as the line spelt it, for the message.</summary>
    static string OptionName(ArgumentResult r) =>
        r.Parent is OptionResult o ? o.IdentifierToken?.Value ?? o.Option.Name : r.Argument.Name;

    static T Refuse<T>(ArgumentResult r, string message)
    {
        r.AddError(message);
        return default!;
    }
}
