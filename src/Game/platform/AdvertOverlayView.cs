using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// Draws the advert on show: a full-screen popup over everything (it also takes the back key), the game's
/// title, tagline and illustration, a call to action, the countdown with its bar, and Close or Skip.
/// Content lays it out once; each advert fills it with its own colours and picture.
/// </summary>
public sealed class AdvertOverlayView : Component
{
    public Popup popup = null!;
    public Panel background = null!;
    public Label lblBadge = null!;
    public Label lblCountdown = null!;
    public Label lblTitle = null!;
    public Label lblTagline = null!;
    public Label lblCallToAction = null!;
    public Button btnClose = null!;
    public Button btnSkip = null!;
    public Button btnPlay = null!;
    public ProgressIndicator progress = null!;
    /// <summary>The square box the illustration is drawn in.</summary>
    public UiRect picture = null!;

    readonly List<GameObject> art = new();
    AdvertOverlay? shown;

    public IReadOnlyList<GameObject> Art => art;

    public void Open(AdvertOverlay overlay)
    {
        shown = overlay;
        var request = overlay.Current;
        if (request == null) return;
        var ad = request.Advert ?? HouseAdverts.Fennick;
        background.Color = ad.Background;
        background.Background.SecondaryColor = ad.BackgroundBottom;
        lblBadge.Text = request.IsTest ? "Test advert" : "Advert";
        lblTitle.Text = ad.Title;
        lblTitle.Color = ad.Accent;
        lblTagline.Text = ad.Tagline;
        lblCallToAction.Text = ad.CallToAction;
        btnPlay.Background.Color = ad.Accent;
        progress.Fill.Color = ad.Accent;
        DrawArt(ad);
        popup.Show();
        Refresh(overlay);
    }

    public void Refresh(AdvertOverlay overlay)
    {
        var request = overlay.Current;
        if (request == null) return;
        bool rewarded = request.Kind == AdvertKind.RewardedVideo;
        int left = (int)MathF.Ceiling(overlay.SecondsLeft);
        lblCountdown.Text = overlay.CountdownDone
            ? (rewarded ? "Reward earned!" : "")
            : (rewarded ? $"Reward in {left}" : $"Closes in {left}");
        float total = Math.Max(1e-3f, request.Seconds);
        progress.Value = overlay.CountdownDone ? 1f : 1f - overlay.SecondsLeft / total;
        btnClose.GameObject.SetActive(overlay.CanClose);
        btnSkip.GameObject.SetActive(overlay.CanSkip);
    }

    public void Hide()
    {
        shown = null;
        popup.Hide();
    }

    /// <summary>The call to action: the desktop edition has no store to open, so it only notes the interest.</summary>
    public void OnCallToAction()
    {
        var ad = shown?.Current?.Advert;
        if (ad != null) Log.Info($"Advert call to action: {ad.Game}");
    }

    void DrawArt(HouseAdvert ad)
    {
        foreach (var o in art) Objects.Destroy(o);
        art.Clear();
        float side = picture.Size.X;
        HouseAdvertPicture.Draw(picture.GameObject, ad, side, art);
    }
}
