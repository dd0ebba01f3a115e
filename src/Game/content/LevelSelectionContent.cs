using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// PLACEHOLDER for the level selection screen (<see cref="UIManager.prfLevelSelection"/>), to be filled with
/// the level map, the power-up counts and Play. Until then it is a titled screen with Back, so that the main
/// menu's Arcade button and the way back already work. Keep the view's name, <see cref="ViewName"/>: the
/// navigation graph finds the screen by it. Build it hidden; the screen manager shows it.
/// </summary>
public static class LevelSelectionContent
{
    public const string ViewName = "LevelSelection";

    public static Template Template { get; } = new(ViewName, BuildPlaceholder);

    static GameObject BuildPlaceholder()
    {
        var root = new GameObject(ViewName);
        root.AddComponent<UiRect>().Stretch();
        var view = root.AddComponent<View>();
        view.Duration = 0.25f;
        var bg = root.AddComponent<Panel>();
        bg.Color = new Color(16, 19, 42);
        bg.Background.SecondaryColor = new Color(6, 8, 20);
        bg.Style = ShapeStyle.Gradient;
        UiKit.Text("lblLevelSelectionTitle", root, UiAnchor.Top, new Vector2(0, -70), new Vector2(480, 60), "ARCADE",
            UiPalette.TitleSize, bold: true);
        UiKit.Button("btnLevelSelectionBack", root, UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 68), "BACK", () =>
        {
            var ui = UIManager.Instance;
            ui.loadViewController(UIManager.viewControllers.MAIN_MENU);
            ui.unloadViewController(UIManager.viewControllers.LEVELS);
        }, UiPalette.Primary, UiPalette.HeadingSize - 6);
        root.SetActive(false);
        return root;
    }
}
