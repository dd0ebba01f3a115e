#nullable enable
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Replays;

/// <summary>
/// A 64-bit hash of what a game's rules have made of it so far: the bricks (where, hits left), the balls
/// (where, how fast), the paddle (where, how wide), the score, the bricks hit, the lives and the game clock.
/// The recorder stores one every <see cref="Every"/> frames and the playback compares as it goes, so that a
/// playback that goes another way is caught within that many frames of where it did, not at the end.
/// Objects are mixed in whatever order the scene lists them: each one's hash is added, not chained.
/// </summary>
public static class StateHash
{
    /// <summary>Frames between two hashes: a second at 60 frames a second.</summary>
    public const int Every = 60;

    const ulong Offset = 14695981039346656037UL;
    const ulong Prime = 1099511628211UL;

    /// <summary>The hash of the game in <paramref name="rt"/> as it stands; 0 when it has no game manager.</summary>
    public static ulong Of(Runtime rt)
    {
        if (rt.Singletons.Get<GameManager>() is not { } gm) return 0;
        ulong h = Offset;
        h = Mix(h, (ulong)gm.score);
        h = Mix(h, (ulong)gm.totalBricksHit);
        h = Mix(h, (ulong)gm.maxPlayerLife);
        h = Mix(h, (ulong)gm.countBallsInScene);
        h = Mix(h, gm.isGameOver ? 1UL : 0UL);
        h = Mix(h, (ulong)BitConverter.DoubleToInt64Bits(rt.Clock.GameTime));
        if (gm.player.IsAlive())
        {
            var t = gm.player.Transform;
            h = Mix(h, Bits(t.Position.X));
            h = Mix(h, Bits(t.LocalScale.X));
        }
        ulong bricks = 0;
        foreach (var b in rt.FindObjectsOfType<BrickHandler>())
        {
            var p = b.Transform.Position;
            bricks += Mix(Mix(Mix(Offset, Bits(p.X)), Bits(p.Y)), (ulong)b.currentHitPoint);
        }
        ulong balls = 0;
        foreach (var ball in rt.FindObjectsOfType<Ball>())
        {
            var p = ball.Transform.Position;
            var v = ball.thisRigidbody.IsAlive() ? ball.thisRigidbody.Velocity : default;
            balls += Mix(Mix(Mix(Mix(Offset, Bits(p.X)), Bits(p.Y)), Bits(v.X)), Bits(v.Y));
        }
        return Mix(Mix(h, bricks), balls);
    }

    static ulong Bits(float f) => (uint)BitConverter.SingleToInt32Bits(f);

    static ulong Mix(ulong h, ulong value)
    {
        for (int i = 0; i < 8; i++)
        {
            h ^= (byte)(value >> (8 * i));
            h *= Prime;
        }
        return h;
    }
}
