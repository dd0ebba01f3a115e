#nullable enable
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// The regenerating brick's healing: <see cref="Seconds"/> of game time after its last hit it gets one hit point
/// back, and again each as long, up to whole; a crack goes with each. Game time, so a pause holds it and a
/// replay, which feeds the same frame lengths, heals it at the same frame.
/// </summary>
public sealed class BrickRegrowth : Behaviour
{
    public const float Seconds = 4f;

    public BrickHandler handler = null!;
    public SetBrick rules = null!;
    float sinceHit;
    int lastSeen = int.MinValue;

    protected override void Update()
    {
        int now = handler.currentHitPoint;
        if (now <= 0 || now >= handler.hitPoints)
        {
            lastSeen = now;
            return;
        }
        if (now != lastSeen)
        {
            // A hit since the last frame starts the wait afresh.
            if (now < lastSeen) sinceHit = 0;
            lastSeen = now;
        }
        sinceHit += Time.deltaTime;
        if (sinceHit < Seconds) return;
        sinceHit = 0;
        handler.currentHitPoint = now + 1;
        lastSeen = now + 1;
        rules.Healed(handler.currentHitPoint, handler.hitPoints);
    }
}
