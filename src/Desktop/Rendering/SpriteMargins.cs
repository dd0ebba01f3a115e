namespace Brickfall.Desktop.Rendering;

/// <summary>
/// Whole pixels a baked look reaches beyond its shape's box on each side. A drop shadow falls down and a
/// little to the right, so its sprite needs a deep margin below and hardly any above; every pixel of margin
/// is a pixel the software renderer blends each frame, drawn or not.
/// </summary>
public readonly record struct SpriteMargins(int Left, int Top, int Right, int Bottom)
{
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}
