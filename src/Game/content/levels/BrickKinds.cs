using System.Diagnostics.CodeAnalysis;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The brick kinds of the game and the characters of the level files. Plain bricks come in a rainbow of colours
/// so that levels can be painted in bands; the tougher kinds look metallic so the player reads them at a glance.
/// </summary>
public static class BrickKinds
{
    public const char Empty = '.';
    public const char Diamond = 'D';

    public static readonly BrickKind Red = new('R', "Red", BrickType.Normal, 1, new Color(232, 48, 64));
    public static readonly BrickKind Orange = new('O', "Orange", BrickType.Normal, 1, new Color(255, 128, 24));
    public static readonly BrickKind Yellow = new('Y', "Yellow", BrickType.Normal, 1, new Color(255, 221, 40));
    public static readonly BrickKind Green = new('G', "Green", BrickType.Normal, 1, new Color(52, 204, 84));
    public static readonly BrickKind Cyan = new('C', "Cyan", BrickType.Normal, 1, new Color(24, 206, 230));
    public static readonly BrickKind Blue = new('B', "Blue", BrickType.Normal, 1, new Color(48, 104, 240));
    public static readonly BrickKind Purple = new('P', "Purple", BrickType.Normal, 1, new Color(150, 64, 230));
    public static readonly BrickKind Magenta = new('M', "Magenta", BrickType.Normal, 1, new Color(236, 56, 176));
    public static readonly BrickKind Silver = new('2', "Silver", BrickType.Hit2, 2, new Color(176, 190, 212));
    public static readonly BrickKind Gold = new('3', "Gold", BrickType.Hit3, 3, new Color(238, 172, 30));

    public static readonly IReadOnlyList<BrickKind> All = new[] { Red, Orange, Yellow, Green, Cyan, Blue, Purple, Magenta, Silver, Gold };

    // The kinds only level sets have; the arcade's level files keep to the ones above.
    public static readonly BrickKind Steel = new('4', "Steel", BrickType.Normal, 4, new Color(104, 124, 150), BrickRole.Steel);
    public static readonly BrickKind Explosive = new('E', "Explosive", BrickType.Normal, 1, new Color(250, 92, 30), BrickRole.Explosive);
    public static readonly BrickKind Indestructible = new('X', "Indestructible", BrickType.NoHit, 0, new Color(92, 96, 112), BrickRole.Indestructible);
    /// <summary>Takes three hits, but heals one a few seconds after the last: it wants hits in quick succession.</summary>
    public static readonly BrickKind Regenerating = new('H', "Regenerating", BrickType.Normal, 3, new Color(46, 196, 150), BrickRole.Regenerating);

    /// <summary>Takes two hits, and at each grows a green brick into an empty cell beside it.</summary>
    public static readonly BrickKind Growing = new('V', "Growing", BrickType.Normal, 2, new Color(132, 206, 44), BrickRole.Growing);

    /// <summary>Every kind a set file may hold: today's and the sets' own.</summary>
    public static readonly IReadOnlyList<BrickKind> InSets = All.Concat(new[] { Steel, Explosive, Indestructible, Regenerating, Growing }).ToArray();

    /// <summary>The kinds the survival field draws its rows from: five colours and both tough kinds, so that
    /// about two rows in seven take more than one hit.</summary>
    public static readonly IReadOnlyList<BrickKind> Survival = new[] { Red, Orange, Yellow, Green, Blue, Silver, Gold };

    public static bool TryGet(char symbol, [NotNullWhen(true)] out BrickKind? kind)
    {
        foreach (var k in All)
            if (k.Symbol == symbol) { kind = k; return true; }
        kind = null;
        return false;
    }

    /// <summary>Any kind of a set file, today's or the sets' own.</summary>
    public static bool TryGetInSet(char symbol, [NotNullWhen(true)] out BrickKind? kind)
    {
        foreach (var k in InSets)
            if (k.Symbol == symbol) { kind = k; return true; }
        kind = null;
        return false;
    }
}
