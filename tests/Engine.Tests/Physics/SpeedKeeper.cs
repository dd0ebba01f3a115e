using System.Numerics;

namespace Brickfall.Engine.Tests.Physics;

/// <summary>Keeps a body's speed at a fixed value every frame, direction untouched, as the game's ball does.</summary>
public sealed class SpeedKeeper : Behaviour
{
    public float Speed;
    Rigidbody2D body = null!;

    protected override void Awake() => body = this.Require<Rigidbody2D>();

    protected override void Update()
    {
        var v = body.Velocity;
        if (v != Vector2.Zero) body.Velocity = Vector2.Normalize(v) * Speed;
    }
}
