using Brickfall.Engine;

namespace Tarnwick;

/// <summary>Base of play objects that move or scale themselves.</summary>
public abstract class TarnGameObjectBehaviour : Behaviour
{
    // Set on waking, before anything moves the object.
    public Transform thisTransform = null!;

    protected override void Awake() => thisTransform = Transform;
}
