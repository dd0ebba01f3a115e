namespace Brickfall.Engine;

/// <summary>World drawables go through the game camera; UI drawables through the letterboxed UI mapping, on top.</summary>
public enum DrawLayer { World, UI }
