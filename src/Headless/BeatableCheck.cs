using Brickfall.Engine;
using Brickfall.LevelSets;

namespace Brickfall.Headless;

/// <summary>
/// Whether the autopilot clears an imported level: each level of a set whose file does not say yet is played
/// once, headless, in a data folder of its own, for <see cref="Seconds"/> of game time, and the set file then says
/// "beatable: yes" or "beatable: no" ("not proven beatable": a level is never refused for it). The set is read
/// again before it is written, and only the levels still as they were checked are marked, so a set imported anew
/// meanwhile loses nothing.
/// </summary>
public static class BeatableCheck
{
    /// <summary>The game time the autopilot has to clear a level.</summary>
    public const double Seconds = 240;

    /// <summary>The seed every check plays with: the same level always gets the same answer.</summary>
    public const int Seed = 1;

    public sealed record Outcome(string SetId, double Within, int Checked, IReadOnlyList<int> Cleared, IReadOnlyList<int> NotProven)
    {
        public override string ToString() => NotProven.Count == 0
            ? $"checked \"{SetId}\": the autopilot cleared all {Checked} levels checked within {Within:0} s"
            : $"checked \"{SetId}\": the autopilot cleared {Cleared.Count} of {Checked} levels within {Within:0} s; "
              + $"not proven beatable: {string.Join(", ", NotProven)}";
    }

    /// <summary>Plays level <paramref name="level"/> (from 1) of <paramref name="set"/>: true when the autopilot won it in time.</summary>
    public static bool Clears(LevelSet set, int level, Func<bool> stop, double seconds = Seconds)
    {
        var dir = TempDataFolder.Make();
        try
        {
            var options = new LaunchOptions
            {
                Command = LaunchCommand.Simulate,
                DataDir = dir,
                Game = LaunchChoice.OfSet(set.Id, level),
                GameSet = set,
                Seconds = seconds,
                Seed = Seed,
                SeedGiven = true,
            };
            using var folder = DataFolder.Open(options);
            var result = Simulation.Play(options, folder, stop, playOut: false, echo: false);
            return result.Outcome == "WON";
        }
        finally
        {
            try
            {
                Directory.Delete(dir, recursive: true);
            }
            catch (IOException)
            {
                // Collected at a later start with the other leftovers.
            }
        }
    }

    /// <summary>
    /// Checks the levels of the set file at <paramref name="path"/> that say nothing yet, <paramref name="parallel"/>
    /// at a time (each game its own runtime on its own thread); null when the file cannot be read or holds none to check.
    /// </summary>
    public static Outcome? CheckSet(string path, Func<bool> stop, double seconds = Seconds, int parallel = 1)
    {
        if (LevelSetFile.Read(path).Set is not { } set) return null;
        var untried = Enumerable.Range(0, set.Levels.Count).Where(i => set.Levels[i].Beatable == null).ToList();
        var results = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>();
        Parallel.ForEach(untried, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, (i, loop) =>
        {
            if (stop()) loop.Stop();
            else results[i] = Clears(set, i + 1, stop, seconds);
        });
        if (stop()) return null;
        if (results.Count == 0) return null;

        // What the file holds now: a set imported again while its check ran keeps its new levels unmarked.
        if (LevelSetFile.Read(path).Set is not { } now) return null;
        var levels = now.Levels.ToList();
        for (int i = 0; i < levels.Count; i++)
            if (results.TryGetValue(i, out var cleared) && levels[i].Beatable == null && levels[i].SameAs(set.Levels[i]))
                levels[i] = levels[i] with { Beatable = cleared };
        LevelSetFile.Save(now with { Levels = levels }, Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new Outcome(set.Id, seconds, results.Count,
            results.Where(r => r.Value).Select(r => r.Key + 1).Order().ToList(),
            results.Where(r => !r.Value).Select(r => r.Key + 1).Order().ToList());
    }
}
