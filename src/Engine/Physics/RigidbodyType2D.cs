namespace Brickfall.Engine;

/// <summary>How a body moves: by physics, only by its velocity or transform, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
