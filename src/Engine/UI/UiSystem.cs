namespace Brickfall.Engine;

public sealed class UiSystem
{
    readonly Runtime rt;
    internal UiSystem(Runtime rt) { this.rt = rt; }
    internal void HandleInput() { }
    internal void Tick() { }
}
