using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>One row of the service's lists: a badge on the left, a title with a line under it, a value on the right.</summary>
public sealed class ServiceListRow : Component
{
    public Panel background = null!;
    public Panel badge = null!;
    public Label lblBadge = null!;
    public Label lblTitle = null!;
    public Label lblDetail = null!;
    public Label lblValue = null!;
    /// <summary>WATCH on a leaderboard row whose replay can be fetched; hidden on every other row.</summary>
    public Button? btnWatch;

    Action? watch;

    /// <summary>Shows WATCH, pressing it calls <paramref name="onWatch"/>; null hides it.</summary>
    public void ShowWatch(Action? onWatch)
    {
        watch = onWatch;
        if (btnWatch == null) return;
        btnWatch.GameObject.SetActive(onWatch != null);
        // The score moves up to leave WATCH its corner.
        if (onWatch != null) lblValue.GetComponent<UiRect>()?.Place(UiAnchor.TopRight, new System.Numerics.Vector2(-14, -4), new System.Numerics.Vector2(110, 34));
    }

    public void PressWatch() => watch?.Invoke();

    /// <summary>
    /// For rows whose titles run long (the achievements): the title takes the row's width and the value
    /// moves down beside the detail line, so the two never meet.
    /// </summary>
    public void ValueUnderTitle()
    {
        if (lblTitle.GetComponent<UiRect>() is not { } title || lblValue.GetComponent<UiRect>() is not { } value
            || GetComponent<UiRect>() is not { } row) return;
        title.Size = new System.Numerics.Vector2(row.Size.X - title.Position.X - 14, title.Size.Y);
        value.Place(UiAnchor.BottomRight, new System.Numerics.Vector2(-14, 8), new System.Numerics.Vector2(130, 28));
        lblValue.FontSize = lblDetail.FontSize + 2;
        if (lblDetail.GetComponent<UiRect>() is not { } detail) return;
        detail.Size = new System.Numerics.Vector2(row.Size.X - detail.Position.X - 150, detail.Size.Y);
    }

    public void Fill(string badgeText, Color badgeColor, string title, string detail, string value, bool dimmed)
    {
        lblBadge.Text = badgeText;
        badge.Color = badgeColor;
        lblTitle.Text = title;
        lblDetail.Text = detail;
        lblValue.Text = value;
        var alpha = dimmed ? 0.55f : 1f;
        lblTitle.Color = lblTitle.Color.WithAlpha(alpha);
        lblDetail.Color = lblDetail.Color.WithAlpha(alpha);
        lblValue.Color = lblValue.Color.WithAlpha(alpha);
    }
}
