using System.Globalization;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The coin store screen (<see cref="UIManager.viewControllers.COIN_STORE"/>): the four stock power-up
/// counts as the preferences hold them, and the way back to the main menu (its button or the back key).
/// There is nothing to buy on the desktop.
/// </summary>
public class CoinStoreViewController : TarnViewControllers
{
    public Label lblExtraLives = null!;
    public Label lblShield = null!;
    public Label lblLaser = null!;
    public Label lbl2XScore = null!;

    protected override void OnEnable() => UpdateUI();

    protected override void Update()
    {
        if (Runtime.Current.UI.BackKeyPressed) BtnBackPressed();
    }

    public void UpdateUI()
    {
        lblExtraLives.Text = Count(GameSettings.StockExtraLives);
        lblShield.Text = Count(GameSettings.StockShields);
        lblLaser.Text = Count(GameSettings.StockLasers);
        lbl2XScore.Text = Count(GameSettings.StockDoubleScores);
    }

    public void BtnBackPressed()
    {
        var ui = UIManager.Instance;
        ui.loadViewController(UIManager.viewControllers.MAIN_MENU);
        ui.unloadViewController(UIManager.viewControllers.COIN_STORE);
    }

    static string Count(IntSetting stock) => stock.Read().ToString(CultureInfo.InvariantCulture);
}
