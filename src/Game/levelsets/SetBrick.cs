#nullable enable
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.LevelSets;

/// <summary>
/// What a brick of a set's level does beyond the arcade's bricks: the steel brick's cracks, the explosive's
/// blast and the power-up its cell drops. The brick's handler tells it of each hit it survives and of its break.
/// </summary>
public sealed class SetBrick : Behaviour
{
    public BrickRole role = BrickRole.Plain;
    public int column;
    public int row;
    [OptionalReference] // a brick on its own, outside a set's level, has no field
    public SetField? field;
    [OptionalReference] // most cells drop nothing
    public Template? prfPowerUp;
    /// <summary>The steel and the regenerating brick's cracks, one more shown at each hit it survives.</summary>
    public GameObject[] wear = Array.Empty<GameObject>();
    bool broken;

    /// <summary>The brick took a hit and has <paramref name="hitsLeft"/> left.</summary>
    public void Worn(int hitsLeft, int hitPoints)
    {
        if (role == BrickRole.Growing && field != null) field.Grow(this);
        int shown = hitPoints - hitsLeft;
        for (int i = 0; i < wear.Length && i < shown; i++) wear[i].SetActive(true);
    }

    /// <summary>The regenerating brick got a hit point back: the crack of the hit it undid goes.</summary>
    public void Healed(int hitsLeft, int hitPoints)
    {
        int shown = hitPoints - hitsLeft;
        for (int i = 0; i < wear.Length; i++) wear[i].SetActive(i < shown);
    }

    /// <summary>The brick broke (its last hit point went); it goes at the end of the frame.</summary>
    public void Broken()
    {
        if (broken) return;
        broken = true;
        if (prfPowerUp != null)
        {
            var p = Transform.Position;
            Objects.Instantiate(prfPowerUp, new Vector3(p.X, p.Y, 0));
        }
        if (role == BrickRole.Explosive && field != null) field.Explode(this);
        if (role == BrickRole.Growing && field != null) field.Grow(this);
    }
}
