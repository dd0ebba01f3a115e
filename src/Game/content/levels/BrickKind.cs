using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>One kind of brick: the character that stands for it in a level file, its type, hit points and colour.</summary>
public sealed record BrickKind(char Symbol, string Name, BrickType Type, int HitPoints, Color Colour)
{
    public override string ToString() => $"{Name} ('{Symbol}', {Type}, {HitPoints} hp)";
}
