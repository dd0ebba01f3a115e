using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// A screen or panel shown and hidden with an animation on real time, so it also runs while the game is
/// paused. <see cref="Show"/> activates the object and runs <see cref="ShowStarted"/> at once, then
/// <see cref="ShowFinished"/> when the animation ends; <see cref="Hide"/> runs <see cref="HideStarted"/>,
/// animates, deactivates the object and runs <see cref="HideFinished"/>. An inactive object counts as hidden.
/// </summary>
public class View : Component
{
    enum Anim { None, Showing, Hiding }

    string? viewName;
    Anim anim;
    float progress = 1f;
    double lastTime;

    public UiEvent ShowStarted { get; } = new("Show-started action");
    public UiEvent ShowFinished { get; } = new("Show-finished action");
    public UiEvent HideStarted { get; } = new("Hide-started action");
    public UiEvent HideFinished { get; } = new("Hide-finished action");

    /// <summary>The name navigation finds it by; its object's name unless set.</summary>
    public string? ViewName
    {
        get => viewName ?? GameObject?.Name;
        set => viewName = value;
    }

    public ViewAnimation ShowAnimation { get; set; } = ViewAnimation.Fade;
    public ViewAnimation HideAnimation { get; set; } = ViewAnimation.Fade;
    /// <summary>Real seconds of each animation; 0 shows and hides at once.</summary>
    public float Duration { get; set; } = 0.25f;
    public float ScaleFrom { get; set; } = 0.85f;
    /// <summary>UI units a slide travels; 0 for the reference width or height along its direction.</summary>
    public float SlideDistance { get; set; }
    /// <summary>
    /// Also plays the show animation when something else activates the object (a panel the game switches
    /// on directly), so that it eases in as shown views do.
    /// </summary>
    public bool AnimatesWhenActivated { get; set; }

    public ViewState State =>
        GameObject == null || !GameObject.ActiveSelf ? ViewState.Hidden
        : anim == Anim.Showing ? ViewState.Showing
        : anim == Anim.Hiding ? ViewState.Hiding
        : ViewState.Visible;

    public bool IsVisible => State is ViewState.Showing or ViewState.Visible;

    /// <summary>Opacity the animation gives the view and everything below it.</summary>
    public float Alpha { get; private set; } = 1f;

    public void Show(bool instant = false)
    {
        var s = State;
        if (s is ViewState.Visible or ViewState.Showing) return;
        Begin(Anim.Showing, s == ViewState.Hiding ? progress : 0f);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        OnShowStarting();
        ShowStarted.Invoke(this);
        if (instant || Duration <= 0) Finish();
    }

    public void Hide(bool instant = false)
    {
        var s = State;
        if (s is ViewState.Hidden or ViewState.Hiding) return;
        Begin(Anim.Hiding, s == ViewState.Showing ? progress : 1f);
        HideStarted.Invoke(this);
        if (instant || Duration <= 0) Finish();
    }

    internal override void Activated()
    {
        base.Activated();
        if (AnimatesWhenActivated && anim == Anim.None && GameObject.Runtime.UI != null) ShowFromScratch();
    }

    internal virtual void OnShowStarting() { }
    internal virtual void OnHidden() { }

    /// <summary>Starts a show from nothing on an object that is already active (a popup just built).</summary>
    internal void ShowFromScratch()
    {
        anim = Anim.None;
        Begin(Anim.Showing, 0f);
        OnShowStarting();
        ShowStarted.Invoke(this);
        if (Duration <= 0) Finish();
    }

    void Begin(Anim kind, float from)
    {
        anim = kind;
        progress = from;
        lastTime = GameObject.Runtime.Clock.RealTime;
        ApplyLook();
        GameObject.Runtime.UI.StartAnimating(this);
    }

    /// <summary>Moves the animation on; false once it has ended.</summary>
    internal bool Advance(double now)
    {
        if (anim == Anim.None || IsDestroyed) return false;
        if (!GameObject.ActiveSelf)
        {
            // Deactivated by someone else mid-way: a hide counts as done, a show as abandoned.
            if (anim == Anim.Hiding) Finish();
            else { anim = Anim.None; ResetLook(); }
            return false;
        }
        float step = Duration <= 0 ? 1f : (float)((now - lastTime) / Duration);
        lastTime = now;
        progress = Math.Clamp(progress + (anim == Anim.Showing ? step : -step), 0f, 1f);
        ApplyLook();
        // Frame steps summed in floats land a hair short of the end: close enough is done.
        bool done = anim == Anim.Showing ? progress >= 1f - 1e-4f : progress <= 1e-4f;
        if (done) Finish();
        return anim != Anim.None;
    }

    void Finish()
    {
        var was = anim;
        anim = Anim.None;
        ResetLook();
        if (was == Anim.Showing)
        {
            progress = 1f;
            ShowFinished.Invoke(this);
            return;
        }
        progress = 0f;
        if (GameObject.ActiveSelf) GameObject.SetActive(false);
        HideFinished.Invoke(this);
        OnHidden();
    }

    void ApplyLook()
    {
        var kind = anim == Anim.Hiding ? HideAnimation : ShowAnimation;
        float p = progress, e = 1f - (1f - p) * (1f - p) * (1f - p);
        Alpha = (kind & ViewAnimation.Fade) != 0 ? e : 1f;
        var rect = GameObject.GetComponent<UiRect>();
        if (rect == null) return;
        rect.DisplayScale = (kind & ViewAnimation.Scale) != 0 ? ScaleFrom + (1f - ScaleFrom) * e : 1f;
        var reference = GameObject.Runtime.UI.ReferenceResolution;
        var dir = Vector2.Zero;
        if ((kind & ViewAnimation.SlideFromBottom) != 0) dir.Y -= SlideDistance > 0 ? SlideDistance : reference.Y;
        if ((kind & ViewAnimation.SlideFromTop) != 0) dir.Y += SlideDistance > 0 ? SlideDistance : reference.Y;
        if ((kind & ViewAnimation.SlideFromLeft) != 0) dir.X -= SlideDistance > 0 ? SlideDistance : reference.X;
        if ((kind & ViewAnimation.SlideFromRight) != 0) dir.X += SlideDistance > 0 ? SlideDistance : reference.X;
        rect.DisplayOffset = dir * (1f - e);
    }

    void ResetLook()
    {
        Alpha = 1f;
        var rect = GameObject?.GetComponent<UiRect>();
        if (rect == null) return;
        rect.DisplayScale = 1f;
        rect.DisplayOffset = Vector2.Zero;
    }
}
