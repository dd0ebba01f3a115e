/*
 * Builds the coin store view as a template that makes a fresh object tree on each build. Build
 * lays out the titles, a card of four stock rows, a note and the Back button, while Row makes one
 * line of the card and hands back its count label. Those labels go into the
 * CoinStoreViewController on the root, which also handles Back.
 */
using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The coin store screen (<see cref="UIManager.prfCoinStore"/>): the four power-ups in stock, each a labelled
/// capsule as they fall in play, with its count, and Back to the main menu. Nothing is sold on the desktop.
/// </summary>
public static class CoinStoreContent
{
    public const string ViewName = "CoinStore";

    public static Template Template { get; } = new(ViewName, Build);

    static GameObject Build()
    {
        var view = UiKit.BackdropScreen(ViewName);
        var root = view.GameObject;
        // Added before the rows and the button, since the rows fill its label fields and Back
        // binds to its method.
        var store = root.AddComponent<CoinStoreViewController>();

        UiKit.Text("lblCoinStoreTitle", root, UiAnchor.Top, new Vector2(0, -70), new Vector2(480, 60), "COIN STORE",
            UiPalette.TitleSize, bold: true, color: UiPalette.Accent);
        UiKit.Text("lblCoinStoreSubtitle", root, UiAnchor.Top, new Vector2(0, -134), new Vector2(480, 30), "YOUR POWER-UPS IN STOCK",
            UiPalette.SmallSize, bold: true, color: UiPalette.TextDim);

        var card = UiKit.Card("CoinStoreCard", root, new Vector2(0, 60), new Vector2(460, 420)).GameObject;
        store.lblExtraLives = Row(card, 0, "StockExtraLives", "+1", "Extra lives", new Color(70, 200, 110));
        store.lblShield = Row(card, 1, "StockShield", "SHIELD", "Shields", new Color(60, 170, 235));
        store.lblLaser = Row(card, 2, "StockLaser", "LASER", "Lasers", new Color(230, 60, 70));
        store.lbl2XScore = Row(card, 3, "Stock2XScore", "2X", "Double score", new Color(255, 184, 48));

        var note = UiKit.Text("lblCoinStoreNote", root, UiAnchor.Center, new Vector2(0, -200), new Vector2(440, 60),
            "The store is closed on the desktop.\nYour stock is kept between games.", UiPalette.SmallSize, color: UiPalette.TextDim);
        note.Wrap = true;
        UiKit.Button("btnCoinStoreBack", root, UiAnchor.Bottom, new Vector2(0, 90), new Vector2(300, 68), "BACK",
            store.BtnBackPressed, UiPalette.Primary, UiPalette.HeadingSize - 6);

        // Handed over inactive, so the screen stays hidden until something activates it.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// The name must differ per row, as every control name derives from it: "StockShield" gives
    /// RowStockShield, the badge StockShield, lblCaptionStockShield and lblStockShield.
    /// </summary>
    static Label Row(GameObject card, int index, string name, string badge, string caption, Color colour)
    {
        // Rows step down by 90 and are 72 tall, leaving gaps of 18; index 3 lands at -44 - 270 =
        // -314, and a fifth would overrun the 420-high card.
        var row = UiKit.Node("Row" + name, card, UiAnchor.Top, new Vector2(0, -44 - index * 90), new Vector2(400, 72));
        UiKit.Badge(name, row, UiAnchor.Left, Vector2.Zero, new Vector2(110, 44), badge, UiPalette.SmallSize, colour);
        UiKit.Text("lblCaption" + name, row, UiAnchor.Left, new Vector2(128, 0), new Vector2(190, 44), caption,
            UiPalette.BodySize, align: TextAlign.Left);
        // Reads "0" until the text is set through the returned label.
        return UiKit.Text("lbl" + name, row, UiAnchor.Right, new Vector2(0, 0), new Vector2(90, 44), "0",
            UiPalette.HeadingSize, bold: true, color: UiPalette.Text, align: TextAlign.Right);
    }
}
