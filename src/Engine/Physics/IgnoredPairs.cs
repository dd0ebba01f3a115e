using nkast.Aether.Physics2D.Dynamics;

namespace Brickfall.Engine;

/// <summary>Collider pairs that pass through each other, whatever their types.</summary>
internal sealed class IgnoredPairs
{
    readonly HashSet<long> pairs = new();

    public bool Contains(Collider2D a, Collider2D b) => pairs.Count > 0 && pairs.Contains(PairKey.Of(a, b));

    public void Set(Collider2D a, Collider2D b, bool ignore)
    {
        long key = PairKey.Of(a, b);
        if (ignore)
        {
            if (!pairs.Add(key)) return;
            (a.IgnoredWith ??= new List<Collider2D>(2)).Add(b);
            (b.IgnoredWith ??= new List<Collider2D>(2)).Add(a);
        }
        else
        {
            if (!pairs.Remove(key)) return;
            a.IgnoredWith?.Remove(b);
            b.IgnoredWith?.Remove(a);
        }
        Refilter(a.Fixture ?? b.Fixture);
    }

    /// <summary>A collider that is gone forgets its pairs, so the set does not grow over a long game.</summary>
    public void Forget(Collider2D c)
    {
        var others = c.IgnoredWith;
        if (others == null) return;
        foreach (var other in others)
        {
            pairs.Remove(PairKey.Of(c, other));
            other.IgnoredWith?.Remove(c);
        }
        others.Clear();
    }

    /// <summary>
    /// The library asks its contact filter only when a pair is first found. Changing a fixture's filter data
    /// makes it ask again for the fixture's existing contacts at the next step (an ignored one is dropped,
    /// ending its touch) and look for new pairs (one no longer ignored can touch again).
    /// </summary>
    static void Refilter(Fixture? f)
    {
        if (f == null) return;
        short group = f.CollisionGroup;
        f.CollisionGroup = group == short.MaxValue ? (short)(group - 1) : (short)(group + 1);
        f.CollisionGroup = group;
    }
}
