namespace Brickfall.Engine;

/// <summary>How a view comes and goes; flags combine (a popup fades and grows).</summary>
[Flags]
public enum ViewAnimation
{
    None = 0,
    Fade = 1,
    /// <summary>Grows from <see cref="View.ScaleFrom"/> to full size about the rect's pivot.</summary>
    Scale = 2,
    SlideFromBottom = 4,
    SlideFromTop = 8,
    SlideFromLeft = 16,
    SlideFromRight = 32,
}
