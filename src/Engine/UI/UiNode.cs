namespace Brickfall.Engine;

/// <summary>One object met by a walk of the UI, with what its ancestors pass down to it.</summary>
internal struct UiNode
{
    public GameObject Object;
    public UiFrame Frame;
    public Rect Rect;
    public bool Clipped;
    public Rect Clip;
    public float Alpha;
    public Color Tint;
    /// <summary>Inside a view that is hiding: drawn, but takes no input.</summary>
    public bool InputOff;
    /// <summary>Position in drawing order (later is on top).</summary>
    public int Rank;
}
