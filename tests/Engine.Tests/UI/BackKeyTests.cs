/*
 * Checks who gets a back-key press: the topmost popup, if it blocks the key or hides on it, or
 * else the game, for which `BackKeyProbe` stands in by counting the frames in which it would act.
 */
namespace Brickfall.Engine.Tests.UI;

public class BackKeyTests : UiFixture
{
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, true)]
    [InlineData(true, true, true, true)]
    public void The_topmost_popup_takes_the_back_key_when_it_blocks_or_hides_on_it(bool blocks, bool hides, bool consumed, bool hidden)
    {
        var probe = new GameObject("game").AddComponent<BackKeyProbe>();
        Ui.Catalogue.Register("P", () => new GameObject("P"));
        var popup = Ui.ShowPopup("P").Present("popup P");
        popup.BlocksBackKey = blocks;
        popup.HidesOnBackKey = hides;
        Host.RunFor(0.3);
        Assert.Equal(blocks || hides, Ui.IsBackKeyBlocked);

        BackKey();

        Assert.Equal(consumed, Ui.BackKeyConsumed);
        // A press taken by the popup must not reach the game as well, so the probe counts 0 or 1,
        // never both outcomes.
        Assert.Equal(consumed ? 0 : 1, probe.Acted);
        Assert.Equal(hidden, popup.State == ViewState.Hiding);
        Host.RunFor(0.3);
        Assert.Equal(hidden, popup.IsDestroyed);
    }

    [Fact]
    public void One_press_hides_only_the_topmost_popup()
    {
        Ui.Catalogue.Register("P", () => new GameObject("P"));
        var lower = Ui.ShowPopup("P").Present("popup P");
        var upper = Ui.ShowPopup("P").Present("popup P");
        lower.HidesOnBackKey = upper.HidesOnBackKey = true;
        Host.RunFor(0.3);

        BackKey();
        Assert.Equal(ViewState.Hiding, upper.State);
        Assert.True(lower.IsVisible);
        // Pressed again without first waiting for `upper` to finish hiding: the key now goes to
        // `lower`.
        BackKey();
        Assert.Equal(ViewState.Hiding, lower.State);
    }

    [Fact]
    public void Without_a_popup_the_back_key_is_the_games()
    {
        var probe = new GameObject("game").AddComponent<BackKeyProbe>();
        Host.Step();
        BackKey();
        // One more frame after the press: the count must stay at 1, so a press is seen in a single
        // frame.
        Host.Step();
        Assert.Equal(1, probe.Acted);
        Assert.False(Ui.IsBackKeyBlocked);
    }
}
