using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The settings screen (the main menu opens it as the popup "Settings"): sound effects and music on or off,
/// the music track of games, heard at once, and the paddle's touch-control type. Closing it after a track
/// change brings the menu music back.
/// </summary>
public class SettingsViewController : TarnViewControllers
{
    public Toggle toggleSFX = null!;
    public Toggle toggleMusic = null!;
    public Label lblMusicTrackName = null!;
    public Label lblTouchControls = null!;
    public TOUCH_CONTROLS_TYPE currentControls;
    public int totalControlsType = 2;
    public bool isBGTrackedChanged;

    protected override void OnEnable()
    {
        currentControls = GameConstants.GetTouchControlsType();
        lblTouchControls.Text = currentControls.ToString();
        lblMusicTrackName.Text = AudioManager.Instance.GetTrackNameFor(GameSettings.MusicTrack.Read());
        toggleSFX.IsOn = GameSettings.SfxEnabled.IsOn();
        toggleMusic.IsOn = GameSettings.MusicEnabled.IsOn();
        // Only now, so that setting the switches above runs neither handler.
        toggleSFX.OnValueChanged.AddListener(OnToggleChangedSFX);
        toggleMusic.OnValueChanged.AddListener(OnToggleChangedMusic);
    }

    protected override void OnDisable()
    {
        if (isBGTrackedChanged) AudioManager.Instance.playGameIntro();
        toggleSFX.OnValueChanged.RemoveListener(OnToggleChangedSFX);
        toggleMusic.OnValueChanged.RemoveListener(OnToggleChangedMusic);
    }

    public void BtnBackPressed() => UIManager.Instance.unloadViewController(UIManager.viewControllers.SETTINGS);

    public void BtnNextControlPressed()
    {
        int next = (int)currentControls + 1;
        if (next > totalControlsType) next = 1;
        SetControls((TOUCH_CONTROLS_TYPE)next);
    }

    public void BtnPreviousControlPressed()
    {
        int previous = (int)currentControls - 1;
        if (previous < 1) previous = totalControlsType;
        SetControls((TOUCH_CONTROLS_TYPE)previous);
    }

    public void BtnNextSongPressed()
    {
        int t = GameSettings.MusicTrack.Read() + 1;
        if (t < AudioManager.Instance.GetMaxTrackAvail()) SelectTrack(t);
        isBGTrackedChanged = true;
    }

    public void BtnPreviousSongPressed()
    {
        int t = GameSettings.MusicTrack.Read() - 1;
        if (t >= 0) SelectTrack(t);
        isBGTrackedChanged = true;
    }

    public void OnToggleChangedSFX(bool _value)
    {
        SettingsWrites.StoreSwitch(GameSettings.SfxEnabled, toggleSFX.IsOn);
    }

    public void OnToggleChangedMusic(bool _value)
    {
        SettingsWrites.StoreSwitch(GameSettings.MusicEnabled, toggleMusic.IsOn);
    }

    void SetControls(TOUCH_CONTROLS_TYPE type)
    {
        currentControls = type;
        GameConstants.SetTouchControlsType(type);
        lblTouchControls.Text = currentControls.ToString();
    }

    void SelectTrack(int t) => SettingsWrites.SelectTrack(t, lblMusicTrackName);
}
