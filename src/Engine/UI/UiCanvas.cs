namespace Brickfall.Engine;

/// <summary>
/// A root of UI: its object covers the whole reference area, and UI drawables and controls below it are
/// drawn and hit. Canvases stack by <see cref="SortOrder"/> (higher on top), then by creation.
/// </summary>
public sealed class UiCanvas : Component
{
    // Process-wide for the reason Drawable's count is: unique and rising across runtimes, read only as an order.
    static long created;
    int sortOrder;

    internal long Sequence { get; } = Interlocked.Increment(ref created);

    public int SortOrder
    {
        get => sortOrder;
        set { sortOrder = value; GameObject?.Runtime.UI.CanvasOrderChanged(); }
    }

    internal override void Attached() => GameObject.Runtime.UI.AddCanvas(this);
    internal override void Detached() => GameObject.Runtime.UI.RemoveCanvas(this);
}
