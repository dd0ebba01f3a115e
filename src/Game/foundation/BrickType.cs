/// <summary>
/// Picks which crack image BrickHandler shows; its hitPoints decides when the brick breaks.
/// </summary>
public enum BrickType
{
    Normal = 1,
    Hit2 = 2,
    Hit3 = 3,
    NoHit = 4,
}
