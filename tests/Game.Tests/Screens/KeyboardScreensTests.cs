using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Screens;

/// <summary>
/// The menus by keyboard in a whole run: the focus reaches and presses the menu's buttons, popups take the
/// focus and give it back, the keys screen rebinds (refusing a conflict, giving up on Escape without
/// closing), the level map scrolls the focused level into sight, and one popup frame shows at a time.
/// </summary>
public class KeyboardScreensTests
{
    /// <summary>
    /// Press and release get a frame each, so the runtime sees the key down and then up, and two
    /// taps of the same key count as two presses. A tap therefore costs two frames.
    /// </summary>
    static void Tap(GameHarness run, Key key)
    {
        run.Rt.Input.SetKey(key, true);
        run.Step();
        run.Rt.Input.SetKey(key, false);
        run.Step();
    }

    static string? Ring(GameHarness run) => run.Rt.UI.FocusRingTarget?.Name;

    /// <summary>Tabs until the ring is on the control of that name (at most a lap of the screen).</summary>
    static void TabTo(GameHarness run, string name)
    {
        // The ring is looked at before each Tab, so a ring already in place sends no key. The
        // limit of 40 ends the loop when the control can't be reached, and the assert then reports
        // where the ring stopped.
        for (int i = 0; i < 40 && Ring(run) != name; i++) Tap(run, Key.Tab);
        Assert.Equal(name, Ring(run));
    }

    [Fact]
    public void Settings_opens_from_the_keyboard_and_escape_brings_the_focus_back_to_the_menu()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        Tap(run, Key.Down);
        Assert.Equal("btnArcade", Ring(run));
        Tap(run, Key.Down);
        Tap(run, Key.Down);
        Assert.Equal("btnSettings", Ring(run));
        Tap(run, Key.Enter);
        run.Settle();
        Assert.Equal(Brickfall.Foundation.PopupNames.Settings, run.TopPopup?.PopupName);
        // The ring moved into the popup, on its first control in reading order.
        Assert.Equal("btnSettingsKeys", Ring(run));
        // Down goes through each switch and the volume slider under it.
        Tap(run, Key.Tab);
        var down = new List<string?> { Ring(run) };
        for (int i = 0; i < 3; i++) { Tap(run, Key.Down); down.Add(Ring(run)); }
        Assert.Equal(["toggleSFX", "sliderEffectsVolume", "toggleMusic", "sliderMusicVolume"], down);

        // Closed, the popup gives the focus back to the button that opened it.
        Tap(run, Key.Escape);
        run.Settle();
        Assert.Null(run.TopPopup);
        Assert.Equal("btnSettings", Ring(run));
    }

    /// <summary>WCAG's contrast ratio of two colours, 1 (the same) to 21 (black on white).</summary>
    static double Contrast(Color a, Color b)
    {
        static double Channel(byte c) { double v = c / 255.0; return v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void The_focus_ring_stands_out_from_every_button_face_on_the_menu_and_the_quit_popup()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        var faces = new Dictionary<string, Color[]>();
        void Lap()
        {
            var list = new DrawList(run.Rt);
            for (int i = 0; i < 40; i++)
            {
                Tap(run, Key.Tab);
                if (run.Rt.UI.FocusRingTarget is not Button b || faces.ContainsKey(b.Name)) continue;
                var face = b.Background;
                faces[b.Name] = (face.Style & ShapeStyle.Gradient) != 0 ? [face.Color, face.SecondaryColor] : [face.Color];
                list.Collect();
                var bands = list.Ui.Where(d => d.Drawable == run.Rt.UI.FocusKeyline || d.Drawable == run.Rt.UI.FocusRing)
                    .Select(d => ((ShapeDrawable)d.Drawable).OutlineColor).ToList();
                Assert.Equal(2, bands.Count);
                // Next to the face, some band of the ring reads against it as a boundary does (3:1 at least).
                foreach (var colour in faces[b.Name])
                    Assert.True(bands.Max(band => Contrast(band, colour)) >= 3, $"the ring on {b.Name} ({colour}) is lost");
            }
        }
        Lap();
        Tap(run, Key.Escape);
        run.Settle();
        Assert.NotNull(run.TopPopup);
        Lap();

        // Every colour the menus' buttons come in was seen.
        var seen = faces.Values.Select(f => f[0]).ToHashSet();
        Assert.Superset(new HashSet<Color> { UiPalette.Primary, UiPalette.Accent, UiPalette.Neutral, UiPalette.Success, UiPalette.Danger }, seen);
    }

    [Fact]
    public void The_keys_screen_rebinds_by_keyboard_refuses_a_conflict_and_escape_gives_up_without_closing()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        run.Press("btnSettings");
        run.Settle();
        run.Press("btnSettingsKeys");
        run.Settle();
        Assert.Equal(Brickfall.Foundation.PopupNames.Keys, run.TopPopup?.PopupName);
        var status = run.Host.Require<Label>("lblKeysStatus");

        Assert.Equal(3, run.TopPopup.Present("the keys popup").Buttons.Count(b => b.Name.StartsWith("btnKey") && b.Name.EndsWith("0")));
        Assert.Null(run.Host.Find("btnKeyLaunch0"));
        TabTo(run, "btnKeyPause1");
        Tap(run, Key.Enter);
        // F11 is the window's (full screen): the screen neither takes nor refuses it, and waits on.
        string waiting = status.Text;
        Tap(run, Key.F11);
        Assert.Equal(waiting, status.Text);
        Assert.True(run.Rt.UI.KeysCaptured);
        Tap(run, Key.W);
        run.Rt.MakeCurrent();
        Assert.Equal("P or W", KeyBindings.Describe(PlayAction.Pause));
        Assert.Equal("W", run.Host.Require<Label>("btnKeyPause1Label").Text);

        Tap(run, Key.Enter);
        Tap(run, Key.A);
        Assert.Equal("P or W", KeyBindings.Describe(PlayAction.Pause));
        Assert.Contains("move left", status.Text);

        // Escape while waiting gives up on the key and leaves the screen open; the next one closes it.
        Tap(run, Key.Enter);
        Tap(run, Key.Escape);
        run.Settle();
        Assert.Equal(Brickfall.Foundation.PopupNames.Keys, run.TopPopup?.PopupName);
        Assert.False(run.Rt.UI.KeysCaptured);
        Assert.Equal("P or W", KeyBindings.Describe(PlayAction.Pause));

        run.Press("btnKeysReset");
        Assert.True(KeyBindings.IsDefault);
        Assert.Equal("+", run.Host.Require<Label>("btnKeyPause1Label").Text);
        Tap(run, Key.Escape);
        run.Settle();
        Assert.Equal(Brickfall.Foundation.PopupNames.Settings, run.TopPopup?.PopupName);
    }

    [Fact]
    public void The_level_map_scrolls_the_focused_level_into_sight()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        var map = run.OpenLevelMap();
        run.Settle();
        var view = map.scrollView.Present("the level map's scroll view");
        Tap(run, Key.Tab);
        int inList = 0;
        for (int i = 0; i < 30; i++)
        {
            Tap(run, Key.Down);
            var target = run.Rt.UI.FocusRingTarget;
            Assert.NotNull(target);
            if (UiParentScroll(target) != view) continue;
            inList++;
            var rect = UiFrameRect(target);
            var clip = view.ClipRect;
            Assert.True(rect.Y >= clip.Y - 1 && rect.YMax <= clip.YMax + 1, $"{target.Name} at {rect} outside {clip}");
        }
        Assert.True(inList > 10, $"the focus went down {inList} levels of the map");
        Assert.NotEqual(0, view.ScrollPosition);
    }

    [Fact]
    public void A_list_of_records_takes_the_focus_itself_and_up_and_down_scroll_it_then_move_on()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        run.Press("btnProfile");
        run.Settle();
        run.Press("btnProfileAchievements");
        run.Settle();
        Tap(run, Key.Tab);
        var list = run.Rt.UI.FocusRingTarget as ScrollView;
        Assert.NotNull(list);
        // Without a range to scroll, the first Down would leave the list at once and the steps
        // below would show nothing.
        var (_, max) = list.ScrollRange;
        Assert.True(max > 0, "the achievements list is longer than its viewport");

        // Counts the taps so that a list which never lets go of the focus ends the loop at 100.
        int steps = 0;
        while (run.Rt.UI.FocusRingTarget == list && steps++ < 100) Tap(run, Key.Down);
        // The ring may leave the list only at its end, so the position is the maximum by now.
        Assert.Equal(max, list.ScrollPosition, 1);
        Assert.Equal("btnAchievementListClose", Ring(run));
        // The first Up only brings the focus back to the list; the second one scrolls it.
        Tap(run, Key.Up);
        Assert.Same(list, run.Rt.UI.FocusRingTarget);
        Tap(run, Key.Up);
        Assert.True(list.ScrollPosition < max);
    }

    static ScrollView? UiParentScroll(Component c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ScrollView>() is { } v) return v;
        return null;
    }

    static Rect UiFrameRect(Component c) => c.Require<UiRect>().WorldRect;

    [Fact]
    public void The_account_screen_over_the_profile_shows_one_panel_frame()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        run.Press("btnProfile");
        run.Settle();
        run.Press("btnSignGoogle");
        run.Settle();
        var list = new DrawList(run.Rt).Collect();
        Assert.DoesNotContain(list.Ui, i => i.Drawable.GameObject?.Name == "PlayerProfileCard");
        Assert.Contains(list.Ui, i => i.Drawable.GameObject?.Name == Brickfall.Foundation.PopupNames.Login + "Card" || i.Drawable.GameObject?.Name?.EndsWith("Card") == true);

        Tap(run, Key.Escape);
        run.Settle();
        list.Collect();
        Assert.Contains(list.Ui, i => i.Drawable.GameObject?.Name == "PlayerProfileCard");
    }
}
