using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Replays;

/// <summary>
/// What a retry keeps of the game before: falling power-ups and laser shots, which the new game may meet.
/// The recorder notes them at the set-up; the playback puts the same ones, at the same places and speeds.
/// </summary>
public static class ReplayLeftovers
{
    static IEnumerable<string> Tags => PlayContent.PowerUpTags.Append(PlayContent.LaserTag);

    public static bool IsKnownTag(string tag) => Tags.Contains(tag);

    public static List<ReplayLeftover> Note()
    {
        var found = new List<ReplayLeftover>();
        foreach (var tag in Tags)
            foreach (var o in Objects.FindGameObjectsWithTag(tag))
            {
                var p = o.Transform.Position;
                found.Add(new ReplayLeftover(tag, new Vector2(p.X, p.Y), o.GetComponent<Rigidbody2D>()?.Velocity ?? Vector2.Zero));
            }
        return found;
    }

    public static void Restore(IEnumerable<ReplayLeftover> leftovers)
    {
        foreach (var l in leftovers)
        {
            var template = l.Tag == PlayContent.LaserTag ? PlayContent.LaserShot : PlayContent.PowerUp(l.Tag);
            var o = Objects.Instantiate(template, new Vector3(l.Position, 0));
            if (o.GetComponent<Rigidbody2D>() is { } body) body.Velocity = l.Velocity;
        }
    }
}
