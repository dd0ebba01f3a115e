namespace Brickfall.Session;

/// <summary>What struck a brick: a ball, or a shot of the paddle's laser.</summary>
public enum HitCause
{
    Ball,
    Laser,
}
