/*
 * Opens the coin store from the main menu, checks its stock labels against stored preferences, and
 * checks that both ways out lead back to a working menu.
 */
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

public class CoinStoreTests
{
    [Fact]
    public void The_store_shows_the_four_stock_counts_from_the_preferences()
    {
        using var run = new GameHarness(prepare: _ =>
        {
            // Only three of the four counts are stored; the double score has none and must show as
            // "0".
            Preferences.SetInt(MemoryKeys.key_pow_extraLives, 3);
            Preferences.SetInt(MemoryKeys.key_pow_shield, 1);
            Preferences.SetInt(MemoryKeys.key_pow_laser, 12);
        }).Start();
        run.Press("btnMoreCoins");
        var store = run.Screens.FindLive(UIManager.viewControllers.COIN_STORE).Present("the coin store").Require<CoinStoreViewController>();

        Assert.Equal(new[] { "3", "1", "12", "0" },
            new[] { store.lblExtraLives.Text, store.lblShield.Text, store.lblLaser.Text, store.lbl2XScore.Text });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_or_the_back_key_returns_to_a_fresh_main_menu(bool useKey)
    {
        using var run = new GameHarness().Start();
        run.Press("btnMoreCoins");
        run.Settle();
        if (useKey) run.Host.TapKey(Key.Escape);
        else run.Press("btnCoinStoreBack");
        run.Settle();

        // The menu has to be the one active view left, so a store that was merely covered by it
        // would fail.
        Assert.Equal(new[] { UIManager.viewControllers.MAIN_MENU }, run.Screens.activeViewsReference?.Keys);
        Assert.True(run.MenuView.IsVisible);
        Assert.True(run.Menu.listernBackEvent);
        // The key that closed the store is not also taken by the menu that replaced it.
        Assert.Null(run.Menu.popupQuit);
    }
}
