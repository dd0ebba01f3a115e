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

    /// <summary>Checks the levels of the set file at <paramref name="path"/> that say nothing yet, one after the other; null when the file cannot be read or holds none to check.</summary>
    public static Outcome? CheckSet(string path, Func<bool> stop, double seconds = Seconds)
    {
        Outcome? outcome = null;
        CheckSets(new[] { path }, stop, o => outcome = o, seconds, parallel: 1);
        return stop() ? null : outcome;
    }

    /// <summary>
    /// Checks the untried levels of every set file of <paramref name="paths"/>, <paramref name="parallel"/> games at a
    /// time (each its own runtime on its own thread) taken in the sets' order; each set's file is marked and its
    /// outcome told to <paramref name="done"/> (one at a time) as soon as its last level has been played.
    /// </summary>
    public static void CheckSets(IReadOnlyList<string> paths, Func<bool> stop, Action<Outcome> done, double seconds = Seconds, int parallel = 1)
    {
        var sets = paths.Select(p => LevelSetFile.Read(p).Set).ToArray();
        var jobs = new List<(int Set, int Level)>();
        var left = new int[sets.Length];
        var results = new System.Collections.Concurrent.ConcurrentDictionary<int, bool>[sets.Length];
        for (int s = 0; s < sets.Length; s++)
        {
            results[s] = new();
            if (sets[s] is not { } set) continue;
            for (int i = 0; i < set.Levels.Count; i++)
                if (set.Levels[i].Beatable == null) jobs.Add((s, i));
            left[s] = jobs.Count(j => j.Set == s);
        }
        var telling = new object();
        var ordered = System.Collections.Concurrent.Partitioner.Create(jobs, System.Collections.Concurrent.EnumerablePartitionerOptions.NoBuffering);
        Parallel.ForEach(ordered, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, parallel) }, (job, loop) =>
        {
            if (stop()) { loop.Stop(); return; }
            var set = sets[job.Set]!;
            results[job.Set][job.Level] = Clears(set, job.Level + 1, stop, seconds);
            if (stop() || Interlocked.Decrement(ref left[job.Set]) > 0) return;
            if (Mark(paths[job.Set], set, results[job.Set], seconds) is { } outcome)
                lock (telling) done(outcome);
        });
    }

    /// <summary>Writes what the autopilot did into the set file as it is now; a set imported again while its check ran keeps its new levels unmarked.</summary>
    static Outcome? Mark(string path, LevelSet set, IReadOnlyDictionary<int, bool> results, double seconds)
    {
        if (LevelSetFile.Read(path).Set is not { } now) return null;
        var levels = now.Levels.ToList();
        for (int i = 0; i < levels.Count; i++)
            if (results.TryGetValue(i, out var cleared) && i < set.Levels.Count && levels[i].Beatable == null && levels[i].SameAs(set.Levels[i]))
                levels[i] = levels[i] with { Beatable = cleared };
        LevelSetFile.Save(now with { Levels = levels }, Path.GetDirectoryName(Path.GetFullPath(path))!);
        return new Outcome(set.Id, seconds, results.Count,
            results.Where(r => r.Value).Select(r => r.Key + 1).Order().ToList(),
            results.Where(r => !r.Value).Select(r => r.Key + 1).Order().ToList());
    }
}
