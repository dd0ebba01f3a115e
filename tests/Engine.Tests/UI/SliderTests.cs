/*
 * Checks how a slider turns pointer positions and values set by code into whole steps from 0 to
 * 100. Its listener gathers the notified values in changes, so the tests can tell a silent or
 * repeated set from a real change.
 */
namespace Brickfall.Engine.Tests.UI;

public class SliderTests : UiFixture
{
    readonly Slider slider;
    readonly List<float> changes = new();

    public SliderTests()
    {
        // 100 wide at x 100..200; with a 36-high slider the round knob takes 32.4 of it, so the usable travel
        // is 67.6 wide from x 116.2.
        slider = Node("sliderVolume", Canvas(), 100, 100, 100, 36).AddComponent<Slider>();
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.OnValueChanged.AddListener(changes.Add);
    }

    [Fact]
    public void A_press_puts_the_knob_under_the_pointer_and_a_drag_is_heard_on_every_move_not_only_on_release()
    {
        PointerDown(150, 110);
        Host.Step();
        // (150 - 116.2) / 67.6 is 0.5, hence 50. The far end of the travel, 116.2 + 67.6 = 183.8,
        // gives 100 below.
        Assert.Equal(50, slider.Value);

        In.SetPointer(new System.Numerics.Vector2(183.8f, 110), true);
        Host.Step();
        Assert.Equal(100, slider.Value);

        // Held outside the slider it keeps following, clamped to the ends.
        In.SetPointer(new System.Numerics.Vector2(20, 400), true);
        Host.Step();
        Assert.Equal(0, slider.Value);
        Assert.Equal([50f, 100f, 0f], changes);

        PointerUp(20, 400);
        Host.Step();
        Assert.Equal(0, slider.Value);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void Code_sets_snap_to_whole_steps_and_notify_only_on_a_change()
    {
        slider.Value = 42.4f;
        slider.Value = 42.2f;
        slider.SetValueWithoutNotify(7);
        slider.Value = 180;

        // 42.4 and 42.2 both snap to 42, so only the first notifies; 7 is set silently and 180 is
        // clamped to 100.
        Assert.Equal([42f, 100f], changes);
        Assert.Equal(1f, slider.Fraction);
    }

    [Fact]
    public void A_disabled_slider_and_a_press_beside_it_move_nothing()
    {
        // x 300 is past the slider's right edge at 200. The second click is on its middle, where
        // only Interactable stops it.
        Click(300, 110);
        slider.Interactable = false;
        Click(150, 110);
        Assert.Empty(changes);
    }
}
