/*
 * Holds each steering key in turn and checks the paddle's direction, its stop at the wall and its
 * halt on release.
 */
using Brickfall.Content;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Game.Tests.Play;

public class PaddleKeyboardTests
{
    [Theory]
    [InlineData(Key.Left, -1)]
    [InlineData(Key.A, -1)]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.D, 1)]
    public void Held_keys_slide_the_paddle_and_stop_at_the_wall(Key key, int direction)
    {
        using var game = GameHarness.Playfield();
        game.Host.Step();
        var paddle = Objects.FindWithTag(ObjectsTags.PLAYER).Present("the paddle").Transform;
        float start = paddle.Position.X;
        game.Host.Runtime.Input.SetKey(key, true);
        game.Host.RunFor(0.2);
        Assert.Equal(direction, Math.Sign(paddle.Position.X - start));
        game.Host.RunFor(3);
        // The paddle's end touches the wall, not its centre, so the centre stops half the scaled
        // width short.
        float half = PlayfieldLayout.PaddleBaseWidth * paddle.LossyScale.X / 2;
        Assert.Equal(direction * (PlayfieldLayout.WallInnerX - half), paddle.Position.X, 3);
        game.Host.Runtime.Input.SetKey(key, false);
        game.Host.Step();
        float stopped = paddle.Position.X;
        game.Host.RunFor(0.5);
        // Compared exactly: half a second after the release there may be no drift at all.
        Assert.Equal(stopped, paddle.Position.X);
    }
}
