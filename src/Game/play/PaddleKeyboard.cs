#nullable enable
using System.Numerics;
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Play;

/// <summary>
/// The desktop's keys and gamepad for the paddle: the bound left and right keys and the D-pad slide it at a
/// steady speed, the left stick at that speed times how far it is pushed; always kept between the walls. It
/// runs beside the touch controls and changes nothing about them.
/// </summary>
public class PaddleKeyboard : Behaviour
{
    /// <summary>The stick's middle, where it rests without a hand on it, moves nothing.</summary>
    public const float StickDeadZone = 0.2f;

    /// <summary>World units a second while a key is held (or the stick pushed all the way).</summary>
    public float speed = 9f;

    protected override void Update()
    {
        if (!GameManager.HasInstance || GameManager.Instance.isGameOver) return;
        float dir = PlayInput.Axis(DeviceAxis());
        if (dir == 0) return;
        var t = Transform;
        var p = t.Position;
        t.Position = new Vector3(Player.InField(p.X + dir * speed * Time.deltaTime, t.LossyScale.X), p.Y, p.Z);
    }

    /// <summary>What the keys, the D-pad and the stick say now: -1 … 1.</summary>
    static float DeviceAxis()
    {
        float dir = 0;
        if (KeyBindings.IsHeld(PlayAction.Left) || Input.GetButton(GamepadButton.Left)) dir -= 1;
        if (KeyBindings.IsHeld(PlayAction.Right) || Input.GetButton(GamepadButton.Right)) dir += 1;
        if (dir == 0) dir = StickSpeed(Input.GamepadStick.X);
        return dir;
    }

    /// <summary>The stick's push past the dead zone, spread over 0 … 1 so that a full push is a key's speed.</summary>
    public static float StickSpeed(float stickX)
    {
        float a = MathF.Abs(stickX);
        if (a <= StickDeadZone) return 0;
        return MathF.Sign(stickX) * MathF.Min(1f, (a - StickDeadZone) / (1f - StickDeadZone));
    }
}
