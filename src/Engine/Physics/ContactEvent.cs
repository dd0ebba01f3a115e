using System.Numerics;

namespace Brickfall.Engine;

/// <summary>A contact that began during a step, held until the step is over and behaviours may be called.</summary>
internal struct ContactEvent
{
    public Collider2D A;
    public Collider2D B;
    public bool Trigger;
    /// <summary>Unit normal pointing from A into B.</summary>
    public Vector2 Normal;
    public Vector2 Point;
    public Vector2 VelocityA;
    public Vector2 VelocityB;
}
