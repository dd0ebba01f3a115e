using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The in-game screen: score, the start countdown whose end starts play, the pause panel with the in-game
/// settings, and in the first-run tutorial the first-step panel whose OK starts the countdown.
/// </summary>
public class GameHUDViewController : TarnViewControllers
{
    public GameObject btnPause = null!;
    public GameObject panelPause = null!;
    public Label lblScore = null!;
    public Label lblCountdown = null!;
    public Toggle toggleSFX = null!;
    public Toggle toggleMusic = null!;
    public Label lblMusicTrackName = null!;
    public Label lblTouchControls = null!;
    public TOUCH_CONTROLS_TYPE currentControls;
    public int totalControlsType = 2;
    public GameObject panelFTStep1 = null!;
    public Button btnOKTutStep1 = null!;

    // The extra-life offer a pause was opened over: it waits behind the pause and comes back on resume.
    GameObject? offerUnderPause;

    public void OnViewEnable()
    {
        Log.Info("OnViewEnable = HUD");
        if (GameManager.Instance.gameMode == GAME_MODE.TUTORIAL_FIRST_TIME)
        {
            // Once only: a retried tutorial would otherwise start two countdowns from one OK.
            btnOKTutStep1.OnClick.RemoveListener(OnGameStart);
            btnOKTutStep1.OnClick.AddListener(OnGameStart);
            panelFTStep1.SetActive(true);
            btnPause.SetActive(false);
            return;
        }
        OnGameStart();
        btnPause.SetActive(true);
    }

    public void OnViewDisable() { }

    /// <summary>
    /// Skip on the tutorial's first panel: the game ends as a quit, and the game manager marks the tutorial as
    /// played, as at its end (the stored flag and its analytics), clears the playfield and goes to the menu.
    /// </summary>
    public void BtnSkipTutorialPressed()
    {
        if (GameManager.Instance.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME || GameManager.Instance.isGameOver) return;
        panelFTStep1.SetActive(false);
        GameManager.Instance.gameResult = GAME_RESULT.QUIT;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
    }

    public void OnGameStart()
    {
        offerUnderPause = null;
        panelPause.SetActive(false);
        panelFTStep1.SetActive(false);
        StartCoroutine(StartCountdown());
        var audio = AudioManager.Instance;
        audio.playGameBG(-1);
        currentControls = GameConstants.GetTouchControlsType();
        lblTouchControls.Text = currentControls.ToString();
        lblMusicTrackName.Text = audio.GetTrackNameFor(GameSettings.MusicTrack.Read());
        toggleSFX.IsOn = GameSettings.SfxEnabled.IsOn();
        toggleMusic.IsOn = GameSettings.MusicEnabled.IsOn();
        toggleSFX.OnValueChanged.AddListener(OnToggleChangedSFX);
        toggleMusic.OnValueChanged.AddListener(OnToggleChangedMusic);
        AdsManager.Instance.LoadAds();
        UpdateHUD();
    }

    public IEnumerator StartCountdown()
    {
        EventBus.Broadcast(MessengerStrings.OnCountdownStarted);
        lblCountdown.Enabled = true;
        Beat("3", 0);
        yield return Wait.Seconds(1f);
        Beat("2", 1);
        yield return Wait.Seconds(1f);
        Beat("1", 2);
        yield return Wait.Seconds(1f);
        Beat("GO!", 3);
        yield return Wait.Seconds(1f);
        lblCountdown.Enabled = false;
        EventBus.Broadcast(MessengerStrings.OnCountdownComplete);
    }

    void Beat(string text, int beat)
    {
        lblCountdown.Text = text;
        Brickfall.Session.GameEvents.Instance.RaiseCountdownBeat(text, beat);
    }

    public void UpdateHUD() => lblScore.Text = GameManager.Instance.score.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected override void Update()
    {
        // A popup on top (the game-over screen) takes the back key: no pause may open hidden behind it.
        if (Runtime.Current.UI.BackKeyPressed && GameManager.Instance.gameMode != GAME_MODE.TUTORIAL_FIRST_TIME)
            BtnPausePressed();
    }

    public void BtnPausePressed()
    {
        var gm = GameManager.Instance;
        // While the rewarded video runs, the advert is in front and takes the input.
        if (gm.panelAdsInProcess.IsAlive() && gm.panelAdsInProcess.ActiveSelf) return;
        // One panel in front at a time: the offer steps back while the game is paused.
        if (gm.panelExtraLife.IsAlive() && gm.panelExtraLife.ActiveSelf)
        {
            offerUnderPause = gm.panelExtraLife;
            offerUnderPause.SetActive(false);
        }
        panelPause.SetActive(true);
        Time.timeScale = 0;
    }

    public void BtnResumePressed()
    {
        panelPause.SetActive(false);
        if (offerUnderPause.IsAlive() && !GameManager.Instance.isGameOver)
        {
            // Back to the offer, which holds game time until it is answered.
            offerUnderPause.SetActive(true);
            offerUnderPause = null;
            return;
        }
        offerUnderPause = null;
        Time.timeScale = 1;
    }

    public void BtnHomePressed()
    {
        offerUnderPause = null;
        var gm = GameManager.Instance;
        gm.gameResult = GAME_RESULT.QUIT;
        EventBus.Broadcast(MessengerStrings.OnGameOver);
        Time.timeScale = 1;
        GameSettings.Level.Write(1);
        GameSettings.Count.Write(0);
        GameSettings.Score.Write(0);
        GameSettings.PScore.Write(0);
        Preferences.Save();
        gm.CleanGameScene();
    }

    public void BtnNextControlPressed()
    {
        int next = (int)currentControls + 1;
        if (next > totalControlsType) next = 1;
        ApplyControls(next);
    }

    public void BtnPreviousControlPressed()
    {
        int previous = (int)currentControls - 1;
        if (previous < 1) previous = totalControlsType;
        ApplyControls(previous);
    }

    void ApplyControls(int value)
    {
        currentControls = (TOUCH_CONTROLS_TYPE)value;
        GameConstants.SetTouchControlsType(currentControls);
        lblTouchControls.Text = currentControls.ToString();
        EventBus.Broadcast(MessengerStrings.OnControlsTypeChanged);
    }

    public void BtnNextSongPressed()
    {
        int t = GameSettings.MusicTrack.Read() + 1;
        if (t < AudioManager.Instance.GetMaxTrackAvail()) SelectTrack(t);
    }

    public void BtnPreviousSongPressed()
    {
        int t = GameSettings.MusicTrack.Read() - 1;
        if (t >= 0) SelectTrack(t);
    }

    void SelectTrack(int t) => SettingsWrites.SelectTrack(t, lblMusicTrackName);

    public void OnToggleChangedSFX(bool _value)
    {
        SettingsWrites.StoreSwitch(GameSettings.SfxEnabled, toggleSFX.IsOn);
    }

    public void OnToggleChangedMusic(bool _value)
    {
        SettingsWrites.StoreSwitch(GameSettings.MusicEnabled, toggleMusic.IsOn);
    }
}
