namespace Brickfall.Engine;

/// <summary>An asynchronous scene load: reports progress over a few frames, then replaces the loaded scenes.</summary>
public sealed class SceneLoadOperation
{
    internal readonly SceneDefinition Definition;
    internal int FramesLeft;
    readonly int totalFrames;

    public bool IsDone { get; internal set; }
    public float Progress => IsDone ? 1f : Math.Min(0.9f, 0.9f * (totalFrames - FramesLeft) / Math.Max(1, totalFrames));
    public event Action<SceneLoadOperation>? Completed;

    internal SceneLoadOperation(SceneDefinition definition, int frames)
    {
        Definition = definition;
        FramesLeft = totalFrames = frames;
    }

    internal void Finish()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}
