namespace Brickfall.Engine;

/// <summary>What one navigation event does: views (or view names, looked up when it is sent) to hide and to show.</summary>
internal sealed class NavigationTransition
{
    public View[] Show = Array.Empty<View>();
    public View[] Hide = Array.Empty<View>();
    public string[] ShowNames = Array.Empty<string>();
    public string[] HideNames = Array.Empty<string>();
}
