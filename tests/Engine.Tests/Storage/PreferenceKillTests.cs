/*
 * Kills a process that keeps saving preferences, 50 times at random moments, and checks after each
 * kill that the file opens without a warning and holds one whole round. All passes share one file,
 * so each child counts on from the round the last one left, and the round may never go back.
 * KillWhileWriting returns only once the child has exited, so the check does not read beside a
 * live writer.
 */
using System.Diagnostics;
using Brickfall.Engine;
using Brickfall.PrefsKillChild;
using Xunit.Abstractions;

namespace Brickfall.Engine.Tests.Storage;

public class PreferenceKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task Killing_the_writer_at_any_moment_leaves_a_whole_file()
    {
        string path = _folder.File("preferences.json");
        // Printed and repeated in each failure message, so that the same delays can be tried
        // again.
        int seed = Environment.TickCount;
        var random = new Random(seed);
        output.WriteLine($"seed {seed}");
        int lastRound = 0;
        int killsWithProgress = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            int delayMs = random.Next(3, 250);
            string context = $"kill {kill} after {delayMs} ms (seed {seed})";
            await KillWhileWriting(path, delayMs, context);

            var warnings = new List<string>();
            // Disposed at the end of each pass, before the next child opens the same file.
            using var store = new PreferenceStore(path, warnings.Add);
            Assert.True(warnings.Count == 0, $"{context}: {string.Join("; ", warnings)}");
            Assert.Empty(_folder.CorruptCopies("preferences.json"));
            string? problem = KillChildRecord.Check(store);
            Assert.True(problem == null, $"{context}: {problem}");
            int round = store.GetInt(KillChildRecord.CounterKey);
            // Equal is allowed: a kill before the first new save leaves the old round in place.
            Assert.True(round >= lastRound, $"{context}: round {round} went back from {lastRound}");
            if (round > lastRound)
                killsWithProgress++;
            lastRound = round;
        }

        output.WriteLine($"{lastRound} rounds saved; {killsWithProgress} of {Kills} kills came after at least one save");
        // A kill that lands before the child's first save proves nothing; most must land mid-writing.
        Assert.True(killsWithProgress >= Kills / 2, $"only {killsWithProgress} kills came after a save (seed {seed})");
    }

    private static async Task KillWhileWriting(string path, int delayMs, string context)
    {
        using Process child = KillChild.Start(path);
        Task<string> errors = child.StandardError.ReadToEndAsync();
        bool stoppedByItself;
        try
        {
            string? ready = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(20));
            Assert.True(ready == KillChildRecord.ReadyLine, $"{context}: the child did not start writing: \"{ready}\"");
            await Task.Delay(delayMs);
            // Asked before the kill, since afterwards the child has exited in either case.
            stoppedByItself = child.HasExited;
        }
        finally
        {
            // Runs after a failed or timed-out start too, so no child is left writing.
            child.Kill(entireProcessTree: true);
            await child.WaitForExitAsync();
        }
        if (stoppedByItself)
            Assert.Fail($"{context}: the child stopped by itself ({child.ExitCode}): {await errors}");
    }
}
