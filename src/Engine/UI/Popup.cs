namespace Brickfall.Engine;

/// <summary>
/// A view that lies over everything shown before it and takes all pointer input while it is open (shown
/// or showing). Made anew from the catalogue on each <see cref="UiSystem.ShowPopup"/> and destroyed
/// once it has hidden. The back key hides it when <see cref="HidesOnBackKey"/>; with
/// <see cref="BlocksBackKey"/> the key does nothing else while it is the topmost popup.
/// </summary>
public sealed class Popup : View
{
    public Popup()
    {
        ShowAnimation = ViewAnimation.Fade | ViewAnimation.Scale;
        HideAnimation = ViewAnimation.Fade | ViewAnimation.Scale;
        Duration = 0.2f;
    }

    /// <summary>The catalogue name it was made from; null for a popup placed by content itself.</summary>
    public string? PopupName { get; internal set; }
    public bool BlocksBackKey { get; set; }
    public bool HidesOnBackKey { get; set; }
    public bool DestroyOnHide { get; set; } = true;

    /// <summary>Its buttons in hierarchy order, hidden ones included.</summary>
    public IReadOnlyList<Button> Buttons => GameObject.GetComponentsInChildren<Button>(includeInactive: true);

    internal override void OnShowStarting() => GameObject.Runtime.UI.PopupOpened(this);

    internal override void OnHidden()
    {
        GameObject.Runtime.UI.PopupClosed(this);
        if (DestroyOnHide) GameObject.Runtime.Destroy(GameObject);
    }

    internal override void Detached() => GameObject.Runtime.UI.PopupClosed(this);

    public override string ToString() => PopupName ?? base.ToString();
}
