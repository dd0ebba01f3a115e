namespace Brickfall.Server.Submissions;

/// <summary>Wakes the in-process workers when a job is queued, so that they need not poll fast.</summary>
public sealed class WorkSignal
{
    readonly SemaphoreSlim gate = new(0, int.MaxValue);

    public void Tell() => gate.Release();

    public Task WaitAsync(TimeSpan most, CancellationToken cancel) => gate.WaitAsync(most, cancel);
}
