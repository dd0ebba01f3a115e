/*
 * Runs the level selection screen in a GameHarness and compares its four power-up labels with the
 * integers held in Preferences. Keys, Labels and the `which` argument of the theories share one
 * order, so an index picks the same power-up in each. Preferences and the inventory manager are
 * reached through statics, so a test makes its own runtime current before it first touches them
 * directly.
 */
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Screens;

/// <summary>The stock power-up counts: kept only in the preferences, shown and raised on the level selection screen.</summary>
public class PowerUpStockTests
{
    /// <summary>
    /// Same order as Labels; reordering one alone would pair a button with another power-up's key.
    /// </summary>
    static readonly string[] Keys =
        { MemoryKeys.key_pow_extraLives, MemoryKeys.key_pow_shield, MemoryKeys.key_pow_laser, MemoryKeys.key_pow_2xScore };

    static readonly string[] Labels = { "lblExtraLive", "lblShield", "lblLaser", "lbl2XScore" };

    /// <summary>
    /// Looks the labels up afresh on each call, so the result is what the screen shows at that
    /// moment.
    /// </summary>
    static string[] Shown(GameHarness run) => Labels.Select(n => run.Host.Require<Label>(n).Text).ToArray();

    [Fact]
    public void A_fresh_install_shows_four_zeros_and_writes_no_key()
    {
        using var run = new GameHarness().Start();
        run.OpenLevelMap();
        run.Rt.MakeCurrent();
        var inventory = PowerUpInventoryManager.Instance;

        Assert.Equal(new[] { "0", "0", "0", "0" }, Shown(run));
        Assert.Equal(new[] { 0, 0, 0, 0 }, new[] { inventory.powExtraLives, inventory.powShield, inventory.powLaser, inventory.pow2XScore });
        // Checked after the screen and the manager have both read the counts, so a read that
        // stored its default of 0 would fail here.
        Assert.All(Keys, k => Assert.False(Preferences.HasKey(k)));
    }

    [Theory]
    [InlineData("btnAddExtraLive", 0)]
    [InlineData("btnAddShield", 1)]
    [InlineData("btnAddLaser", 2)]
    [InlineData("btnAdd2XScore", 3)]
    public void Each_add_button_raises_its_own_count_by_one_at_once_and_the_count_outlives_the_run(string button, int which)
    {
        // Both harnesses get this one directory, which is how the second run finds what the first
        // stored.
        var dir = Path.Combine(Path.GetTempPath(), "brickfall-stock-" + Guid.NewGuid().ToString("N"));
        try
        {
            var expected = new[] { "0", "0", "0", "0" };
            // The block disposes the first run before another opens the same directory.
            using (var run = new GameHarness(dataDirectory: dir).Start())
            {
                run.OpenLevelMap();
                for (int n = 1; n <= 3; n++)
                {
                    run.Press(button);
                    expected[which] = n.ToString();
                    Assert.Equal(expected, Shown(run));
                }
                run.Rt.MakeCurrent();
                Assert.Equal(3, Preferences.GetInt(Keys[which]));
                // Four counts were shown, but only the pressed one may have gained a key.
                Assert.Equal(1, Keys.Count(Preferences.HasKey));
            }

            using var later = new GameHarness(dataDirectory: dir).Start();
            later.OpenLevelMap();
            Assert.Equal(expected, Shown(later));
        }
        finally
        {
            // `later` is disposed on leaving the try, before this delete; an IOException here must
            // not hide the test's own result.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Counts_have_no_upper_limit_and_are_read_from_the_preferences_each_time()
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        Preferences.SetInt(MemoryKeys.key_pow_laser, 999_999);
        run.OpenLevelMap();
        Assert.Equal("999999", Shown(run)[2]);
        run.Press("btnAddLaser");
        Assert.Equal("1000000", Shown(run)[2]);
        Assert.Equal(1_000_000, PowerUpInventoryManager.Instance.powLaser);
        // Nothing is cached: a value written behind the manager's back is what it reads.
        Preferences.SetInt(MemoryKeys.key_pow_shield, 7);
        Assert.Equal(7, PowerUpInventoryManager.Instance.powShield);
    }

    [Theory]
    [InlineData("btnAddExtraLive", 0)]
    [InlineData("btnAddShield", 1)]
    [InlineData("btnAddLaser", 2)]
    [InlineData("btnAdd2XScore", 3)]
    public void A_count_at_the_largest_integer_stays_there_instead_of_wrapping_negative(string button, int which)
    {
        using var run = new GameHarness().Start();
        run.Rt.MakeCurrent();
        // One below the limit: the first press reaches 2147483647 and the second must leave it
        // there, where a plain unchecked addition would give -2147483648.
        Preferences.SetInt(Keys[which], int.MaxValue - 1);
        run.OpenLevelMap();

        run.Press(button);
        run.Press(button);

        Assert.Equal("2147483647", Shown(run)[which]);
        run.Rt.MakeCurrent();
        Assert.Equal(int.MaxValue, Preferences.GetInt(Keys[which]));
    }
}
