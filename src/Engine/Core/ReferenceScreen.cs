using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// The portrait screen the game is laid out for, in reference units: the UI's reference area, the screen a
/// runtime starts with, the shape the window letterboxes the playfield to and the window's default size.
/// </summary>
public static class ReferenceScreen
{
    public const int Width = 540;
    public const int Height = 960;

    public static Vector2 Size => new(Width, Height);
}
