using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>What a brick does beyond taking its hits: today's kinds are all plain; the set files add the rest.</summary>
public enum BrickRole
{
    Plain,
    Steel,
    Explosive,
    Indestructible,
    Regenerating,
    Growing,
}

/// <summary>One kind of brick: the character that stands for it in a level file, its type, hit points and colour.</summary>
public sealed record BrickKind(char Symbol, string Name, BrickType Type, int HitPoints, Color Colour, BrickRole Role = BrickRole.Plain)
{
    /// <summary>Whether the level is won only once it is gone: every kind but the indestructible one.</summary>
    public bool Breakable => Role != BrickRole.Indestructible;

    public override string ToString() => $"{Name} ('{Symbol}', {Type}, {HitPoints} hp)";
}
