using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Play;

/// <summary>
/// The desktop's keys for the paddle: the arrows and A/D slide it at a steady speed, kept between the walls.
/// It runs beside the touch controls and changes nothing about them.
/// </summary>
public class PaddleKeyboard : Behaviour
{
    /// <summary>World units a second while a key is held.</summary>
    public float speed = 9f;

    protected override void Update()
    {
        if (!GameManager.HasInstance || GameManager.Instance.isGameOver) return;
        float dir = 0;
        if (Input.GetKey(Key.Left) || Input.GetKey(Key.A)) dir -= 1;
        if (Input.GetKey(Key.Right) || Input.GetKey(Key.D)) dir += 1;
        if (dir == 0) return;
        var t = Transform;
        float half = PlayfieldLayout.PaddleBaseWidth * t.LossyScale.X / 2;
        float limit = PlayfieldLayout.WallInnerX - half;
        var p = t.Position;
        float x = Math.Clamp(p.X + dir * speed * Time.deltaTime, -limit, limit);
        t.Position = new Vector3(x, p.Y, p.Z);
    }
}
