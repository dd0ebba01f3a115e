/*
 * Drives a Toggle from code and by simulated clicks, recording its notifications in `changes`
 * through the listener the constructor adds, so a test can compare the whole history as well as
 * the final look.
 */
namespace Brickfall.Engine.Tests.UI;

public class ToggleTests : UiFixture
{
    readonly Toggle toggle;
    readonly List<bool> changes = new();
    readonly GameObject mark;

    public ToggleTests()
    {
        var o = Node("toggleSFX", Canvas(), 0, 0, 80, 40);
        toggle = o.AddComponent<Toggle>();
        mark = Node("check", o, 0, 0, 40, 40);
        toggle.Checkmark = mark;
        toggle.OnValueChanged.AddListener(changes.Add);
    }

    [Fact]
    public void Setting_in_code_notifies_once_per_change_without_notify_never()
    {
        // Just the first and last lines notify: the second repeats true, and IsOn = false finds
        // the value already made false silently.
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.IsOn = false;
        toggle.IsOn = true;

        Assert.Equal([true, true], changes);
    }

    [Fact]
    public void A_click_flips_it_and_the_checkmark_and_knob_follow()
    {
        Assert.False(mark.ActiveSelf);
        Click(20, 20);
        Assert.True(toggle.IsOn);
        Assert.True(mark.ActiveSelf);
        Assert.True(toggle.Knob.Region.X > 0.5f);
        Click(20, 20);
        Assert.Equal([true, false], changes);
        Assert.False(mark.ActiveSelf);
        Assert.Equal(toggle.OffColor, toggle.Background.Color);
    }
}
