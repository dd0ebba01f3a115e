using Brickfall.Engine;

namespace Tarnwick;

/// <summary>Base of the screen controllers.</summary>
public abstract class TarnViewControllers : Behaviour
{
}
