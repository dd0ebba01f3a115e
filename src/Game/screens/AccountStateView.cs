using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The account screen's state: signed out it offers signing in; signed in it says as whom and offers signing
/// out instead. It follows the game service while it is open, so signing in from the popup it opens shows
/// here as soon as that popup answers.
/// </summary>
public sealed class AccountStateView : Behaviour
{
    public GameObject btnSignIn = null!;
    public GameObject panelSignedIn = null!;
    public Label lblSignedInAs = null!;
    /// <summary>The caption over the policy links, which reads differently once signed in.</summary>
    public Label? lblLinks;
    public string linksSignedOut = "BEFORE YOU SIGN IN";
    public string linksSignedIn = "THE SERVICE'S POLICIES";

    bool? shown;
    string? shownName;

    protected override void OnEnable()
    {
        shown = null;
        Refresh();
    }

    protected override void Update() => Refresh();

    public void BtnSignOutPressed()
    {
        GPSManager.Instance.SignOut();
        Refresh();
    }

    void Refresh()
    {
        var gps = GPSManager.Instance;
        bool signedIn = gps.IsInitialized;
        string? name = signedIn ? gps.PlayerName : null;
        if (shown == signedIn && name == shownName) return;
        shown = signedIn;
        shownName = name;
        btnSignIn.SetActive(!signedIn);
        panelSignedIn.SetActive(signedIn);
        if (name != null) lblSignedInAs.Text = Brickfall.Platform.GameServicesOverlay.Shortened(name);
        if (lblLinks != null) lblLinks.Text = signedIn ? linksSignedIn : linksSignedOut;
    }
}
