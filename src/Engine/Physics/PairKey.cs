namespace Brickfall.Engine;

/// <summary>An order-free key for a pair of colliders.</summary>
internal static class PairKey
{
    public static long Of(Collider2D a, Collider2D b) => Of(a.Id, b.Id);

    public static long Of(int a, int b)
    {
        if (a > b) (a, b) = (b, a);
        return ((long)a << 32) | (uint)b;
    }
}
