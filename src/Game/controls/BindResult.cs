namespace Brickfall.Controls;

/// <summary>How an attempt to bind a key went.</summary>
public enum BindResult
{
    /// <summary>The key is now the action's.</summary>
    Bound,
    /// <summary>The key was already there; nothing changed.</summary>
    Unchanged,
    /// <summary>Refused: another action has the key.</summary>
    Conflict,
    /// <summary>Refused: the key belongs to the menus or the window (Escape, Enter, Tab, F11, …).</summary>
    Reserved,
}
