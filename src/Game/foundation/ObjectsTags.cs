/*
 * Labels objects so that code can tell them apart through CompareTag without knowing their types.
 */
namespace Tarnwick;

/// <summary>Tags by which play objects recognise each other; compared exactly.</summary>
public static class ObjectsTags
{
    public const string PLAYER = "Player";
    public const string BALL = "Ball";
    /// <summary>
    /// BrickInitiation counts only a level's direct children with this tag, so an untagged brick
    /// would not hold up an arcade win.
    /// </summary>
    public const string BRICK = "brick";
    public const string POWER_LASER = "PowerLaser";
    public const string POWER_FAST = "PowerFast";
    public const string POWER_SLOW = "PowerSlow";
    public const string POWER_SUDDEN_DEATH = "PowerSuddenDeath";
    public const string POWER_EXPAND = "PowerExpand";
    public const string POWER_SHRINK = "PowerShrink";
    public const string POWER_BIG_BALL = "PowerBigBall";
    public const string POWER_EXTRA_BALL = "PowerExtraBall";
}
