namespace Brickfall.Server.Hosting;

/// <summary>Set once the schema is up to date: until then the API answers 503 and the workers wait.</summary>
public sealed class Readiness
{
    readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public bool IsReady => ready.Task.IsCompleted;
    public Task WhenReady => ready.Task;
    public void Set() => ready.TrySetResult();
}
