namespace Brickfall.Engine;

/// <summary>The 2D physics of a runtime (stub: filled in by the physics work).</summary>
public sealed class PhysicsWorld
{
    readonly Runtime rt;
    internal PhysicsWorld(Runtime rt) { this.rt = rt; }
    internal void Step(float dt) { }
    internal void DispatchContacts() { }
}
