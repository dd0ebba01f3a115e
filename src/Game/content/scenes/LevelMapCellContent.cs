using System.Numerics;
using Brickfall.Engine;
using Brickfall.Screens;

namespace Brickfall.Content;

/// <summary>
/// The cell of the level map (<see cref="LevelMapHandler.prfLevelMapCell"/>): a row with the level's number
/// in a bubble and one face per state (cleared, next up, locked), the player's record on an open level (its
/// best under the state's caption, its stars before the state's mark), and the selection overlay, a lit
/// bubble in a glowing frame. Sizes are in the map's own units, which the map draws at
/// <see cref="MapScale"/> times; the whole row is the button.
/// </summary>
public static class LevelMapCellContent
{
    /// <summary>UI units per unit of the map: its cells stand 40 apart, a comfortable 80 on the screen.</summary>
    public const float MapScale = 2f;
    /// <summary>UI units between the top of the viewport and the first cell.</summary>
    public const float TopGap = 14f;
    public static readonly Vector2 CellSize = new(214, 36);

    const float Bubble = 28;
    const float BubbleX = -CellSizeX / 2 + 4 + Bubble / 2;
    const float CellSizeX = 214;
    /// <summary>Where the state's caption and the best under it begin, and how high an open cell's caption sits.</summary>
    const float TextLeft = BubbleX + Bubble / 2 + 10, TextWidth = 94, RaisedCaption = 6.5f;
    /// <summary>Where a set level's title stands, across the middle of the row: past the longest state caption, short of the first star.</summary>
    const float TitleLeft = TextLeft + 52, TitleRight = 30;
    /// <summary>The stars' centres, left to right, before the state's mark.</summary>
    static readonly float[] StarX = { 38, 51, 64 };

    public static Template Template { get; } = new("LevelMapCell", Build);

    static GameObject Build()
    {
        var root = new GameObject("LevelMapCell");
        root.AddComponent<UiRect>().Place(UiAnchor.Center, Vector2.Zero, CellSize);
        var button = root.AddComponent<Button>();
        button.Background.Color = Color.Clear;
        button.Background.Style = ShapeStyle.None;
        var cell = root.AddComponent<LevelMapCellHandler>();
        button.OnClick.AddListener(cell.OnSelectLevelPressed);

        cell.panelLocked = Face(root, "panelLocked", new Color(34, 38, 66), new Color(24, 27, 50), UiPalette.CardEdge.WithAlpha(0.3f),
            UiPalette.Neutral.Shade(-0.15f), "LOCKED", UiPalette.TextDim, 0);
        Padlock(cell.panelLocked);

        cell.panelUnlocked = Face(root, "panelUnlocked", UiPalette.Primary.Shade(-0.3f), UiPalette.Primary.Shade(-0.58f),
            UiPalette.Accent.WithAlpha(0.85f), UiPalette.Accent, "NEXT UP", UiPalette.Accent, RaisedCaption);
        Glyph(cell.panelUnlocked, "★", UiPalette.Accent);

        cell.panelCompleted = Face(root, "panelCompleted", UiPalette.Success.Shade(-0.58f), UiPalette.Success.Shade(-0.74f),
            UiPalette.Success.WithAlpha(0.6f), UiPalette.Success, "CLEARED", UiPalette.Success.Shade(0.25f), RaisedCaption);
        Glyph(cell.panelCompleted, "✓", UiPalette.Success.Shade(0.2f));

        Record(root, cell);

        cell.lblLevelNo = UiKit.Text("lblCellLevelNo", root, UiAnchor.Center, new Vector2(BubbleX, 0), new Vector2(Bubble, Bubble), "",
            13, bold: true, color: Color.White);

        cell.panelSelected = Overlay(root, out cell.lblLevelNoSelected);
        // Above the selection, beside the number's bubble: what an import changed in a set's level.
        var mark = UiKit.Text("lblCellSetMark", root, UiAnchor.Center, new Vector2(BubbleX + Bubble / 2 + 1, 10), new Vector2(16, 12), "",
            10, bold: true, color: UiPalette.Accent);
        root.AddComponent<Brickfall.LevelSets.SetCellMark>(m =>
        {
            m.cell = cell;
            m.lblMark = mark;
        });
        // A set's level by its title, after the state's caption and before the stars.
        var title = UiKit.Text("lblCellSetTitle", root, UiAnchor.Center, new Vector2((TitleLeft + TitleRight) / 2, 0),
            new Vector2(TitleRight - TitleLeft, 14), "", 8.5f, bold: true, color: UiPalette.Text, align: TextAlign.Right);
        title.Drawable.ShrinkToFit = true;
        root.AddComponent<Brickfall.LevelSets.SetCellTitle>(t =>
        {
            t.cell = cell;
            t.lblTitle = title;
        });
        return root;
    }

    /// <summary>The record of an open level: its best under the caption and its three stars, made hidden.</summary>
    static void Record(GameObject root, LevelMapCellHandler cell)
    {
        var panel = UiKit.Fill("panelRecord", root);
        var record = root.AddComponent<LevelCellRecord>(r =>
        {
            r.cell = cell;
            r.panelRecord = panel;
        });
        record.lblBest = UiKit.Text("lblCellBest", panel, UiAnchor.Center, new Vector2(TextLeft + TextWidth / 2, -7.5f), new Vector2(TextWidth, 12), "",
            7.5f, bold: true, color: UiPalette.Text.WithAlpha(0.72f), align: TextAlign.Left);
        record.lblBest.Drawable.ShrinkToFit = true;
        for (int i = 0; i < StarX.Length; i++)
            record.stars[i] = UiKit.Text("lblCellStar" + (i + 1), panel, UiAnchor.Center, new Vector2(StarX[i], 0), new Vector2(13, 14), "★",
                12, bold: true, color: record.missed);
        panel.SetActive(false);
    }

    /// <summary>
    /// One state's face: the row's background, the number's bubble in the state's colour and a caption,
    /// raised by <paramref name="captionY"/> where the record's line goes under it.
    /// </summary>
    static GameObject Face(GameObject root, string name, Color top, Color bottom, Color edge, Color bubble, string caption, Color ink,
        float captionY)
    {
        var face = UiKit.Fill(name, root);
        face.AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.RoundedRect,
            CornerRadius = 9,
            Color = top,
            SecondaryColor = bottom,
            OutlineColor = edge,
            OutlineWidth = 1f,
            Style = ShapeStyle.Gradient | ShapeStyle.Outline | ShapeStyle.Shadow,
        });
        UiKit.Node(name + "Bubble", face, UiAnchor.Center, new Vector2(BubbleX, 0), new Vector2(Bubble, Bubble))
            .AddComponent(new ShapeDrawable
            {
                Layer = DrawLayer.UI,
                Kind = ShapeKind.Circle,
                Color = bubble,
                SecondaryColor = bubble.Shade(-0.3f),
                Style = ShapeStyle.Bevel | ShapeStyle.Gradient,
            });
        UiKit.Text(name + "Caption", face, UiAnchor.Center, new Vector2(TextLeft + TextWidth / 2, captionY), new Vector2(TextWidth, 14), caption,
            9.5f, bold: true, color: ink, align: TextAlign.Left);
        return face;
    }

    static void Glyph(GameObject face, string glyph, Color ink) =>
        UiKit.Text(face.Name + "Glyph", face, UiAnchor.Center, new Vector2(CellSizeX / 2 - 18, 0), new Vector2(24, 24), glyph,
            15, bold: true, color: ink);

    /// <summary>A small padlock drawn from two shapes: the shackle, then the body over its lower half.</summary>
    static void Padlock(GameObject face)
    {
        var ink = UiPalette.TextDim.WithAlpha(0.8f);
        float x = CellSizeX / 2 - 18;
        UiKit.Node("LockShackle", face, UiAnchor.Center, new Vector2(x, 3.5f), new Vector2(8, 11)).AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.Capsule,
            Color = Color.Clear,
            OutlineColor = ink,
            OutlineWidth = 1.6f,
            Style = ShapeStyle.Outline,
        });
        UiKit.Node("LockBody", face, UiAnchor.Center, new Vector2(x, -2.5f), new Vector2(13, 10)).AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.RoundedRect,
            CornerRadius = 2,
            Color = ink,
            Style = ShapeStyle.None,
        });
    }

    /// <summary>The selection: a glowing frame round the row and a lit bubble with the number over the state's one.</summary>
    static GameObject Overlay(GameObject root, out Label number)
    {
        var overlay = UiKit.Fill("panelSelected", root, -1);
        overlay.AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.RoundedRect,
            CornerRadius = 10,
            Color = Color.Clear,
            OutlineColor = Color.White.WithAlpha(0.95f),
            OutlineWidth = 1.4f,
            Style = ShapeStyle.Outline,
        });
        var lit = UiKit.Node("SelectedBubble", overlay, UiAnchor.Center, new Vector2(BubbleX - 1, 0), new Vector2(Bubble + 4, Bubble + 4));
        lit.AddComponent(new ShapeDrawable
        {
            Layer = DrawLayer.UI,
            Kind = ShapeKind.Circle,
            Color = Color.White,
            OutlineColor = UiPalette.Accent,
            OutlineWidth = 1.5f,
            Style = ShapeStyle.Bevel | ShapeStyle.Outline,
        });
        number = UiKit.Text("lblCellLevelNoSelected", lit, UiAnchor.Center, Vector2.Zero, new Vector2(Bubble + 4, Bubble + 4), "",
            15, bold: true, color: UiPalette.TextOnAccent);
        overlay.SetActive(false);
        return overlay;
    }
}
