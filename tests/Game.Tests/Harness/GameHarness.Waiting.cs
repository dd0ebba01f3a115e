namespace Brickfall.Game.Tests;

/// <summary>The harness waiting for what comes on another clock than the game's: a network answer, a file another thread writes.</summary>
public sealed partial class GameHarness
{
    /// <summary>
    /// Steps frames until <paramref name="done"/> holds, within a wall-clock bound (a loaded machine may take
    /// long; the wait ends as soon as it holds); false when the bound ran out first.
    /// </summary>
    public bool StepUntilAnswered(Func<bool> done, double seconds = 60)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        using var _ = Rt.Enter();
        while (!done())
        {
            if (DateTime.UtcNow > until) return false;
            Host.Step();
            Thread.Sleep(2);
        }
        return true;
    }
}
