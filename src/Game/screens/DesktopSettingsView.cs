using System.Globalization;
using Brickfall.Engine;

namespace Brickfall.Screens;

/// <summary>
/// The desktop rows of the settings screen and the pause panel: the music and effects volumes, heard while
/// the knob moves (the music that plays follows it; the effects slider plays a paddle knock now and then),
/// and full screen or a window. The rows show the stored state each time they are shown, and the window
/// switch follows F11 while it is on screen.
/// </summary>
public sealed class DesktopSettingsView : Behaviour
{
    /// <summary>Real seconds between two sample knocks while the effects slider is dragged.</summary>
    const double SampleEverySeconds = 0.15;

    public Slider? sliderMusicVolume;
    public Slider? sliderEffectsVolume;
    public Label lblMusicVolume = null!;
    public Label lblEffectsVolume = null!;
    public Toggle? toggleFullscreen;

    double lastSample = double.NegativeInfinity;

    protected override void OnEnable()
    {
        Show(sliderMusicVolume, lblMusicVolume, DesktopSettings.MusicVolume);
        Show(sliderEffectsVolume, lblEffectsVolume, DesktopSettings.EffectsVolume);
        toggleFullscreen?.SetIsOnWithoutNotify(GameObject.Runtime.Window.Fullscreen);
        sliderMusicVolume?.OnValueChanged.AddListener(OnMusicVolumeChanged);
        sliderEffectsVolume?.OnValueChanged.AddListener(OnEffectsVolumeChanged);
        toggleFullscreen?.OnValueChanged.AddListener(OnFullscreenChanged);
    }

    protected override void OnDisable()
    {
        sliderMusicVolume?.OnValueChanged.RemoveListener(OnMusicVolumeChanged);
        sliderEffectsVolume?.OnValueChanged.RemoveListener(OnEffectsVolumeChanged);
        toggleFullscreen?.OnValueChanged.RemoveListener(OnFullscreenChanged);
    }

    protected override void Update()
    {
        // F11 changes the mode behind the switch's back.
        bool full = GameObject.Runtime.Window.Fullscreen;
        if (toggleFullscreen != null && toggleFullscreen.IsOn != full) toggleFullscreen.SetIsOnWithoutNotify(full);
    }

    public void OnMusicVolumeChanged(float value)
    {
        DesktopSettings.SetVolume(AudioGroup.Music, (int)value);
        lblMusicVolume.Text = Percent((int)value);
    }

    public void OnEffectsVolumeChanged(float value)
    {
        DesktopSettings.SetVolume(AudioGroup.Effects, (int)value);
        lblEffectsVolume.Text = Percent((int)value);
        double now = Time.unscaledTime;
        if (now - lastSample < SampleEverySeconds) return;
        lastSample = now;
        // The switch still rules: with effects off the sample stays silent, as every effect does.
        AudioManager.Instance.OnBallHitPaddle();
    }

    public void OnFullscreenChanged(bool on) => GameObject.Runtime.Window.Fullscreen = on;

    static void Show(Slider? slider, Label label, int percent)
    {
        if (slider == null) return;
        slider.SetValueWithoutNotify(percent);
        label.Text = Percent(percent);
    }

    public static string Percent(int percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";
}
