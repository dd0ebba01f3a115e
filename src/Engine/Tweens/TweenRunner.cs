namespace Brickfall.Engine;

public sealed class TweenRunner
{
    readonly Runtime rt;
    internal TweenRunner(Runtime rt) { this.rt = rt; }
    internal void Tick() { }
}
