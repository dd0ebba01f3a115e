namespace Brickfall.Server.Tests.Harness;

/// <summary>
/// The server's clock, moved on by the test: a game the headless host plays in a second of real time has
/// minutes of play on its tape, and the server rightly refuses a tape longer than the time it saw pass.
/// </summary>
public sealed class ShiftedClock : TimeProvider
{
    long aheadTicks;

    public TimeSpan Ahead
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref aheadTicks));
        set => Interlocked.Exchange(ref aheadTicks, value.Ticks);
    }

    public void Advance(TimeSpan by) => Interlocked.Add(ref aheadTicks, by.Ticks);

    /// <summary>Puts the server at <paramref name="now"/> (and lets it run on from there).</summary>
    public void Set(DateTimeOffset now) => Ahead = now - base.GetUtcNow();

    public override DateTimeOffset GetUtcNow() => base.GetUtcNow() + Ahead;
}
