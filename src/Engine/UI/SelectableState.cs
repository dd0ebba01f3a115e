namespace Brickfall.Engine;

/// <summary>How a control looks now; the renderer gets it folded into each drawable's tint.</summary>
public enum SelectableState { Normal, Hover, Pressed, Disabled }
