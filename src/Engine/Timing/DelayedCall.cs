namespace Brickfall.Engine;

/// <summary>An operation run after some game-time seconds, optionally repeating.</summary>
internal sealed class DelayedCall
{
    public Behaviour? Owner;
    public Action? Action;
    public double Due;
    public float Repeat;
    public bool Cancelled;
}
