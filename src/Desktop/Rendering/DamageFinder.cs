namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Which pixels of the composed frame must be drawn again: the old and the new pixels of every item that
/// appeared, disappeared, changed or moved, and of an unchanged item drawn now in another order against an
/// item it overlaps. Everything else shows the same items, looking the same, in the same order, over the same
/// backdrop, so its pixels are those of the last frame. The damage is merged into at most
/// <see cref="MaxRects"/> rects; past that, or past <see cref="FullShare"/> of the field, the whole field is
/// damaged (one rect).
/// </summary>
public sealed class DamageFinder
{
    public const int MaxRects = 6;
    /// <summary>Past this share of the field, one whole redraw costs less than the rects' passes.</summary>
    public const double FullShare = 0.55;
    /// <summary>Two rects are one when their union wastes no more than this many pixels.</summary>
    const long MergeSlack = 4096;

    readonly Dictionary<object, int> previous = new(ReferenceEqualityComparer.Instance);
    readonly List<PixelRect> raw = new();
    readonly List<PixelRect> rects = new();
    readonly List<(int OldIndex, PixelRect Bounds)> kept = new();
    bool[] matched = Array.Empty<bool>();

    /// <summary>The damage of the last <see cref="Find"/>, in window pixels inside the field.</summary>
    public IReadOnlyList<PixelRect> Rects => rects;

    /// <summary>True when the last <see cref="Find"/> damaged the whole field.</summary>
    public bool Full { get; private set; }

    /// <param name="before">The items of the frame the composed picture shows, in drawing order.</param>
    /// <param name="after">The items of the frame to draw, in drawing order.</param>
    /// <param name="field">The composed picture's pixels (the letterboxed playfield).</param>
    /// <param name="whole">Damage everything: the picture is new, or the camera, the letterbox or an atlas page changed.</param>
    public IReadOnlyList<PixelRect> Find(IReadOnlyList<DrawRecord> before, IReadOnlyList<DrawRecord> after, PixelRect field, bool whole)
    {
        rects.Clear();
        raw.Clear();
        Full = false;
        if (whole || !Compare(before, after)) return All(field);
        foreach (var r in raw)
        {
            var c = r.Intersect(field);
            if (!c.IsEmpty) Add(c);
        }
        while (rects.Count > MaxRects) MergeCheapestPair();
        long area = 0;
        foreach (var r in rects) area += r.Area;
        if (area > field.Area * FullShare) return All(field);
        return rects;
    }

    IReadOnlyList<PixelRect> All(PixelRect field)
    {
        rects.Clear();
        rects.Add(field);
        Full = true;
        return rects;
    }

    /// <returns>False when the frames cannot be compared item by item (a drawable drawn twice in one frame).</returns>
    bool Compare(IReadOnlyList<DrawRecord> before, IReadOnlyList<DrawRecord> after)
    {
        previous.Clear();
        for (int i = 0; i < before.Count; i++)
            if (!previous.TryAdd(before[i].Identity, i)) return false;
        if (matched.Length < before.Count) matched = new bool[Math.Max(before.Count, matched.Length * 2)];
        Array.Clear(matched, 0, before.Count);
        // The unchanged items so far in the new order, and the highest old position among them: an unchanged
        // item that was drawn before one of them now comes after it, and where the two overlap the order of
        // their pixels has changed.
        kept.Clear();
        int latest = -1;
        for (int j = 0; j < after.Count; j++)
        {
            var now = after[j];
            if (!previous.TryGetValue(now.Identity, out int i))
            {
                raw.Add(now.Bounds);
                continue;
            }
            if (matched[i]) return false;
            matched[i] = true;
            var was = before[i];
            if (!was.Same(now))
            {
                raw.Add(was.Bounds);
                raw.Add(now.Bounds);
                continue;
            }
            if (i < latest)
            {
                foreach (var (oldIndex, bounds) in kept)
                    if (oldIndex > i && bounds.Intersects(now.Bounds)) raw.Add(bounds.Intersect(now.Bounds));
            }
            else latest = i;
            kept.Add((i, now.Bounds));
        }
        for (int i = 0; i < before.Count; i++)
            if (!matched[i]) raw.Add(before[i].Bounds);
        return true;
    }

    /// <summary>Adds a rect, joined with every rect it overlaps or nearly fills a box with.</summary>
    void Add(PixelRect r)
    {
        for (int k = 0; k < rects.Count; k++)
        {
            var o = rects[k];
            if (o.Contains(r)) return;
            if (!r.Intersects(o) && r.Union(o).Area - r.Area - o.Area > MergeSlack) continue;
            rects.RemoveAt(k);
            r = r.Union(o);
            k = -1;
        }
        rects.Add(r);
    }

    void MergeCheapestPair()
    {
        var (bi, bj, _) = CheapestPair(rects);
        var merged = rects[bi].Union(rects[bj]);
        rects.RemoveAt(bj);
        rects.RemoveAt(bi);
        Add(merged);
    }

    /// <summary>The two of (at least two) rects whose box wastes the fewest pixels besides theirs, and how many.</summary>
    public static (int I, int J, long Waste) CheapestPair(IReadOnlyList<PixelRect> rects)
    {
        int bi = 0, bj = 1;
        long best = long.MaxValue;
        for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                long waste = rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area;
                if (waste < best) { best = waste; bi = i; bj = j; }
            }
        return (bi, bj, best);
    }
}
