namespace Brickfall.Foundation;

/// <summary>The object tags that are not in <c>ObjectsTags</c>.</summary>
public static class PlainTags
{
    public const string Laser = "laser";
    public const string Diamond = "diamond";
    /// <summary>The HUD view's root, by which the game manager finds the HUD.</summary>
    public const string Hud = "HUD";
}
