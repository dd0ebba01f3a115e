using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The sign-in popup: one sign-in attempt to the game service, from the button through the wait to the
/// answer. While the attempt runs the popup cannot be closed (no close button, the back key does nothing);
/// a player already signed in is told so and nothing is subscribed. Opened by the account screen's SIGN IN,
/// it starts the attempt by itself, so the player does not press SIGN IN twice on two screens.
/// </summary>
public class SignupViewController : Behaviour
{
    public Button btnClose = null!;
    public GameObject panelAlreadySigned = null!;
    public GameObject panelLoading = null!;
    public GameObject panelCompleted = null!;
    public GameObject panelFailed = null!;
    public Popup? thisPopup;

    bool isSubscribed;
    bool signInWhenStarted;

    /// <summary>Starts the attempt as soon as the popup has set itself up, as its own SIGN IN would.</summary>
    public void SignInWhenStarted() => signInWhenStarted = true;

    protected override void Start()
    {
        thisPopup = null;
        var popup = Own();
        popup.BlocksBackKey = true;
        popup.HidesOnBackKey = true;
        if (GPSManager.Instance.IsInitialized)
        {
            panelAlreadySigned.SetActive(true);
            return;
        }
        EventBus.Subscribe(MessengerStrings.OnGameGPSLoginCompleted, OnGameGPSLoginCompleted);
        isSubscribed = true;
        if (signInWhenStarted) BtnSignGooglePlayPressed();
    }

    protected override void OnDisable()
    {
        if (!isSubscribed) return;
        EventBus.Unsubscribe(MessengerStrings.OnGameGPSLoginCompleted, OnGameGPSLoginCompleted);
        isSubscribed = false;
    }

    public void BtnSignGooglePlayPressed()
    {
        btnClose.GameObject.SetActive(false);
        Own().HidesOnBackKey = false;
        panelLoading.SetActive(true);
        GPSManager.Instance.Login();
    }

    public void OnGameGPSLoginCompleted(bool _result)
    {
        (_result ? panelCompleted : panelFailed).SetActive(true);
        btnClose.GameObject.SetActive(true);
        Own().HidesOnBackKey = true;
    }

    public void BtnClosePressed() => Own().Hide();

    Popup Own() => thisPopup ??= GetComponent<Popup>() ?? throw new InvalidOperationException("the sign-in view has no Popup on its object");
}
