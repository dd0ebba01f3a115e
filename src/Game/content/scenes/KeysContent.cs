using System.Numerics;
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The popup "Keys", opened from the settings: a row per play action with its two key buttons
/// ("btnKeyLeft0", "btnKeyLeft1", …), a status line, "RESET TO DEFAULTS" ("btnKeysReset") and "BACK"
/// ("btnKeysBack"). The gamepad's buttons are listed as they are; they cannot be rebound.
/// </summary>
public static class KeysContent
{
    const float RowWidth = 420, RowHeight = 64, RowStep = RowHeight + 12;

    public static void Register() => Popups.Register(PopupNames.Keys, Build);

    public static GameObject Build()
    {
        // The rows, then the status and the gamepad lines under them, then the two buttons.
        float rowsEnd = 104 + KeyBindings.Actions.Count * RowStep;
        var (root, popup, card) = PopupFrame.Build(PopupNames.Keys, new Vector2(480, rowsEnd + 352), "KEYS");
        var c = root.AddComponent<KeysViewController>();
        c.thisPopup = popup;

        foreach (var action in KeyBindings.Actions)
        {
            int i = (int)action;
            var row = UiKit.Node("KeysRow" + action, card, UiAnchor.Top, new Vector2(0, -104 - i * RowStep), new Vector2(RowWidth, RowHeight));
            var plate = row.AddComponent<Panel>();
            plate.Shape = ShapeKind.RoundedRect;
            plate.CornerRadius = 14;
            plate.Color = new Color(14, 17, 36, 235);
            plate.BlocksPointer = false;
            UiKit.Text("lblKeysAction" + action, row, UiAnchor.Left, new Vector2(16, 0), new Vector2(150, 44), KeyBindings.ActionName(action),
                UiPalette.BodySize - 3, bold: true, align: TextAlign.Left);
            for (int slot = 0; slot < KeyBindings.SlotsPerAction; slot++)
            {
                var a = action;
                int s = slot;
                var b = UiKit.Button($"btnKey{action}{slot}", row, UiAnchor.Right, new Vector2(-10 - (1 - slot) * 128, 0), new Vector2(120, 46), "",
                    () => c.BtnKeyPressed(a, s), slot == 0 ? UiPalette.Primary : UiPalette.Neutral, UiPalette.SmallSize);
                c.lblKeys[i * KeyBindings.SlotsPerAction + slot] = b.GetComponentInChildren<Label>();
            }
        }

        c.lblStatus = PopupFrame.Paragraph("lblKeysStatus", card, new Vector2(0, -rowsEnd - 12), new Vector2(420, 60), "", UiPalette.SmallSize);
        PopupFrame.Paragraph("lblKeysGamepad", card, new Vector2(0, -rowsEnd - 78), new Vector2(420, 80),
            "Gamepad: stick or D-pad moves the paddle and the focus, A presses, B goes back, Start pauses.",
            UiPalette.SmallSize - 2, UiPalette.TextDim.WithAlpha(0.8f));

        PopupFrame.Action("btnKeysReset", card, UiAnchor.Bottom, new Vector2(0, 110), new Vector2(320, 58), "RESET TO DEFAULTS",
            c.BtnResetPressed, UiPalette.Neutral, UiPalette.BodySize - 4);
        PopupFrame.Action("btnKeysBack", card, UiAnchor.Bottom, new Vector2(0, 30), new Vector2(260, 62), "BACK",
            () => popup.Hide(), UiPalette.Primary, UiPalette.BodySize);
        return root;
    }
}
