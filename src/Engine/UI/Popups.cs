namespace Brickfall.Engine;

/// <summary>The current runtime's popups, for behaviours and content.</summary>
public static class Popups
{
    static UiSystem Ui => Runtime.Current.UI;

    public static void Register(string name, Template template) => Ui.Catalogue.Register(name, template);
    public static void Register(string name, Func<GameObject> build) => Ui.Catalogue.Register(name, build);
    /// <summary>Makes a new popup of that name and shows it on top; null (and a warning) for an unknown name.</summary>
    public static Popup? Show(string name) => Ui.ShowPopup(name);
    /// <summary>The open popup that takes input now, or null.</summary>
    public static Popup? Top => Ui.TopPopup;
    public static IReadOnlyList<Popup> Open => Ui.OpenPopups;
}
