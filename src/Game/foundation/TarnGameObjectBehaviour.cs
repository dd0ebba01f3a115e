using Brickfall.Engine;

namespace Tarnwick;

/// <summary>Base of play objects that move or scale themselves.</summary>
public abstract class TarnGameObjectBehaviour : Behaviour
{
    public Transform thisTransform;

    protected override void Awake() => thisTransform = Transform;
}
