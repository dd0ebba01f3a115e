using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>One row of the service's lists: a badge on the left, a title with a line under it, a value on the right.</summary>
public sealed class ServiceListRow : Component
{
    public Panel background;
    public Panel badge;
    public Label lblBadge;
    public Label lblTitle;
    public Label lblDetail;
    public Label lblValue;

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
