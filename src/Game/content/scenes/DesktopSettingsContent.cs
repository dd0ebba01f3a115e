using System.Numerics;
using Brickfall.Engine;
using Brickfall.Screens;

namespace Brickfall.Content;

/// <summary>
/// The rows the settings card and the pause card share: the audio rows (each switch with its volume slider
/// under it), the music track, the paddle controls, and the desktop's window row. Both cards read the same,
/// captions included. Control names: "sliderMusicVolume", "sliderEffectsVolume", "toggleFullscreen".
/// </summary>
public static class DesktopSettingsContent
{
    /// <summary>The caption of the control-type stepper, on both cards.</summary>
    public const string ControlsCaption = "PADDLE CONTROLS";
    public const string TrackCaption = "MUSIC TRACK IN GAMES";

    public const float RowWidth = 380;

    /// <summary>The controls of both cards, filled by <see cref="BuildAudioAndControls"/>.</summary>
    public sealed class Rows
    {
        // All set by the builder the rows are given to.
        public Toggle ToggleSFX = null!;
        public Toggle ToggleMusic = null!;
        public Label TrackName = null!;
        public Label TouchControls = null!;
        public DesktopSettingsView Desktop = null!;
    }

    /// <summary>
    /// From <paramref name="top"/> (the card's centre is 0) downwards: effects switch and volume, music switch
    /// and volume, track, controls. Returns the y below the last row.
    /// </summary>
    public static float BuildAudioAndControls(GameObject card, float top, Rows rows,
        Action previousSong, Action nextSong, Action previousControl, Action nextControl)
    {
        var desktop = rows.Desktop = card.AddComponent<DesktopSettingsView>();
        float y = top - 24;
        rows.ToggleSFX = UiKit.Switch("toggleSFX", card, new Vector2(0, y), RowWidth, "Sound effects");
        y -= 46;
        (desktop.sliderEffectsVolume, desktop.lblEffectsVolume) = Volume("EffectsVolume", card, y);
        y -= 60;
        rows.ToggleMusic = UiKit.Switch("toggleMusic", card, new Vector2(0, y), RowWidth, "Music");
        y -= 46;
        (desktop.sliderMusicVolume, desktop.lblMusicVolume) = Volume("MusicVolume", card, y);
        y -= 80;
        rows.TrackName = UiKit.Stepper("MusicTrackName", card, new Vector2(0, y), RowWidth, TrackCaption, previousSong, nextSong);
        y -= 100;
        rows.TouchControls = UiKit.Stepper("TouchControls", card, new Vector2(0, y), RowWidth, ControlsCaption, previousControl, nextControl);
        return y - 43;
    }

    /// <summary>The "WINDOW" heading (a caption like the rows' own) and the full-screen switch under it; returns the y below.</summary>
    public static float BuildWindowRow(GameObject card, float top, DesktopSettingsView desktop)
    {
        UiKit.Text("lblWindowHeading", card, UiAnchor.Center, new Vector2(0, top - 16), new Vector2(RowWidth, 30), "WINDOW",
            UiPalette.SmallSize, color: UiPalette.TextDim);
        desktop.toggleFullscreen = UiKit.Switch("toggleFullscreen", card, new Vector2(0, top - 58), RowWidth, "Full screen  (F11)");
        return top - 82;
    }

    /// <summary>A "volume" row: a small caption, the slider (0–100 in whole steps) and its percentage.</summary>
    static (Slider, Label) Volume(string name, GameObject card, float y)
    {
        var row = UiKit.Node(name + "Row", card, UiAnchor.Center, new Vector2(0, y), new Vector2(RowWidth, 36));
        UiKit.Text(name + "Caption", row, UiAnchor.Left, new Vector2(18, 0), new Vector2(90, 30), "Volume",
            UiPalette.SmallSize, color: UiPalette.TextDim, align: TextAlign.Left);
        var slider = UiKit.Node("slider" + name, row, UiAnchor.Left, new Vector2(104, 0), new Vector2(RowWidth - 184, 34))
            .AddComponent<Slider>();
        slider.MinValue = 0;
        slider.MaxValue = DesktopSettings.FullVolume;
        slider.WholeNumbers = true;
        slider.Track.Color = UiPalette.Neutral.Shade(-0.25f);
        slider.Fill.Color = UiPalette.Primary;
        slider.Knob.Color = UiPalette.Text;
        var value = UiKit.Text("lbl" + name, row, UiAnchor.Right, Vector2.Zero, new Vector2(70, 30), "",
            UiPalette.SmallSize, bold: true, align: TextAlign.Right);
        return (slider, value);
    }
}
