using System.Numerics;

namespace Brickfall.Content;

/// <summary>Where things are on the portrait playfield, in world units (x right, y up).</summary>
public static class PlayfieldLayout
{
    public const float WallInnerX = 3.6f;
    public const float WallThickness = 1.0f;
    public const float TopWallInnerY = 6.3f;
    public const float DeadZoneTopY = -5.0f;
    public const float DeadZoneHeight = 1.0f;

    public const float PaddleY = -4.2f;
    /// <summary>The paddle's unscaled width; its template's x scale (0.35 normal) makes it 2.1 wide.</summary>
    public const float PaddleBaseWidth = 6.0f;
    public const float PaddleHeight = 0.3f;
    public const float PaddleNormalScale = 0.35f;

    public const float BallRadius = 0.15f;
    public const float BrickWidth = 0.95f;
    public const float BrickHeight = 0.45f;

    public static readonly Vector2 CameraCentre = new(0, 0.4f);
    public const float CameraOrthographicSize = 6.8f;
    /// <summary>The camera fit stops shrinking here (the playfield must stay whole).</summary>
    public const float CameraMinOrthographicSize = 3f;
}
