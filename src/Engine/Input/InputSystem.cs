namespace Brickfall.Engine;

/// <summary>Pointer, keys and gestures of a runtime (stub: filled in by the input work).</summary>
public sealed class InputSystem
{
    readonly Runtime rt;
    internal InputSystem(Runtime rt) { this.rt = rt; }
    internal void BeginFrame() { }
}
