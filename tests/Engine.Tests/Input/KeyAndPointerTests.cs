/*
 * Checks how keys, text, scrolling and the pointer, fed at any moment, turn into a steady picture
 * for one frame. Tests queue changes on the input system, call Step and read the result from the
 * instance or from the static Input class. Edges such as pressed and released last a single frame,
 * while held states last until the opposite change is fed. Screen size is the exception: it takes
 * effect at once, without a step.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Input;

public class KeyAndPointerTests : IDisposable
{
    readonly HeadlessHost host = new();
    InputSystem In => host.Runtime.Input;

    public void Dispose() => host.Dispose();

    [Fact]
    public void Escape_is_the_back_key_down_for_one_frame_held_until_released()
    {
        In.SetKey(Key.Escape, true);
        host.Step();
        // Written in full because a bare Input would mean the namespace these tests are in.
        Assert.True(Brickfall.Engine.Input.BackKeyPressed);
        Assert.True(Brickfall.Engine.Input.GetKeyDown(Key.Escape));
        Assert.True(Brickfall.Engine.Input.GetKey(Key.Escape));

        host.Step();
        Assert.False(Brickfall.Engine.Input.BackKeyPressed);
        Assert.True(Brickfall.Engine.Input.GetKey(Key.Escape));

        In.SetKey(Key.Escape, false);
        host.Step();
        Assert.True(Brickfall.Engine.Input.GetKeyUp(Key.Escape));
        Assert.False(Brickfall.Engine.Input.GetKey(Key.Escape));
        host.Step();
        Assert.False(Brickfall.Engine.Input.GetKeyUp(Key.Escape));
    }

    [Fact]
    public void Key_tapped_between_two_frames_is_seen_down_and_up_repeated_feeds_of_one_state_are_one_edge()
    {
        In.SetKey(Key.Space, true);
        // Feeding a state the key already has makes no new edge, so the key counts as pressed
        // once.
        In.SetKey(Key.Space, true);
        In.SetKey(Key.Space, false);
        In.SetKey(Key.Left, true);
        host.Step();

        Assert.True(In.GetKeyDown(Key.Space));
        Assert.True(In.GetKeyUp(Key.Space));
        Assert.False(In.GetKey(Key.Space));
        Assert.True(In.GetKey(Key.Left));
        Assert.False(In.GetKeyDown(Key.Right));
        Assert.False(In.BackKeyPressed);
    }

    [Fact]
    public void Typed_text_and_scroll_last_one_frame()
    {
        In.TypeText("Ab");
        In.TypeText("c");
        In.AddScroll(1);
        In.AddScroll(0.5f);
        host.Step();
        // Pieces fed before one step are joined in order, and scroll amounts are added: 1 + 0.5 =
        // 1.5.
        Assert.Equal("Abc", In.TypedText);
        Assert.Equal(1.5f, In.ScrollDelta);

        host.Step();
        Assert.Equal("", In.TypedText);
        Assert.Equal(0f, In.ScrollDelta);
    }

    [Fact]
    public void Pointer_held_moved_and_released_as_of_the_frame_start()
    {
        In.SetPointer(new Vector2(5, 6), false);
        host.Step();
        Assert.Equal(new Vector2(5, 6), In.PointerPosition);
        Assert.False(In.PointerPressed);

        In.SetPointer(new Vector2(7, 8), true);
        In.SetPointer(new Vector2(9, 10), true);
        host.Step();
        Assert.True(In.PointerPressed);
        Assert.True(In.PointerDown);
        // The press position keeps the first pressed sample, while the pointer position takes the
        // last one before the frame.
        Assert.Equal(new Vector2(7, 8), In.PressPosition);
        Assert.Equal(new Vector2(9, 10), Brickfall.Engine.Input.PointerPosition);

        host.Step();
        Assert.False(In.PointerPressed);
        Assert.True(In.PointerDown);

        In.SetPointer(new Vector2(9, 10), false);
        host.Step();
        Assert.True(In.PointerReleased);
        Assert.False(In.PointerDown);
    }

    [Fact]
    public void Screen_size_starts_from_the_options_and_follows_resizes()
    {
        Assert.Equal((540, 960), (In.ScreenWidth, In.ScreenHeight));
        In.SetScreenSize(1080, 1920);
        Assert.Equal(new Vector2(1080, 1920), In.ScreenSize);
        // Zero and negative sizes are raised to 1, so code that divides by the screen size never
        // meets a zero.
        In.SetScreenSize(0, -5);
        Assert.Equal((1, 1), (In.ScreenWidth, In.ScreenHeight));
    }
}
