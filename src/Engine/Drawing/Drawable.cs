using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// Something a renderer draws for its object. World drawables sit at their transform's world position
/// (centre), sized by <c>Size</c> × world scale and turned by the world rotation. UI drawables fill the UI
/// rect of their object (or the <see cref="Region"/> of it), or are centred in it at <c>Size</c> when set.
/// </summary>
public abstract class Drawable : Component
{
    // One count for the process, not per runtime: a component is made before it joins an object, when the
    // current runtime need not be that object's. A shared count is unique and rising whatever other runtimes
    // make meanwhile, so within one runtime it orders by creation; only that order is ever read.
    static long created;
    DrawLayer? layer;

    /// <summary>Creation order, the last tie-breaker of drawing order.</summary>
    public long Sequence { get; } = Interlocked.Increment(ref created);

    /// <summary>Unless set, UI when the object carries a <see cref="UiRect"/> or lies under a <see cref="UiCanvas"/>, else World.</summary>
    public DrawLayer Layer
    {
        get => layer ?? (InUi() ? DrawLayer.UI : DrawLayer.World);
        set => layer = value;
    }

    bool InUi()
    {
        if (GameObject == null) return false;
        if (GameObject.GetComponent<UiRect>() != null) return true;
        for (var t = GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<UiCanvas>() != null) return true;
        return false;
    }

    /// <summary>Higher is drawn later. World: across all world drawables. UI: among the drawables of one object
    /// (the hierarchy decides between objects: parents under children, earlier siblings under later ones).</summary>
    public int Order { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Visible { get; set; } = true;

    /// <summary>In the units of the layer; zero in the UI means "fill the rect".</summary>
    public Vector2 Size { get; set; }

    /// <summary>
    /// Moves only where it is drawn, in the units of the layer (UI units are scaled as sizes are): an effect's
    /// nudge that leaves the object, its collider and everything the game reads where they are.
    /// </summary>
    public Vector2 Offset { get; set; }

    /// <summary>UI only: the part of the object's rect to fill, in fractions of it (a progress bar's fill).</summary>
    public Rect Region { get; set; } = new(0, 0, 1, 1);
}
