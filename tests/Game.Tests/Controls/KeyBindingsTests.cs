/*
 * Exercises KeyBindings against real preferences, through a GameHarness for each test. The
 * bindings are static and act on the current runtime, so a test calls MakeCurrent before touching
 * them. TryBind takes an action, a slot (0 first, 1 second) and a key, and its result is checked
 * together with the text Describe gives afterwards. Tests that need stored preferences across runs
 * use a temporary directory of their own and delete it in a finally block.
 */
using Brickfall.Content;
using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Controls;

/// <summary>The play keys: defaults, their own stored keys, conflicts and reserved keys refused, reset, names.</summary>
public class KeyBindingsTests
{
    [Fact]
    public void Defaults_are_named_in_the_game_s_words_and_nothing_is_stored_until_a_key_changes()
    {
        using var run = new GameHarness();
        run.Rt.MakeCurrent();
        Assert.Equal("Left arrow or A", KeyBindings.Describe(PlayAction.Left));
        Assert.Equal("Right arrow or D", KeyBindings.Describe(PlayAction.Right));
        Assert.Equal("P", KeyBindings.Describe(PlayAction.Pause));
        Assert.True(KeyBindings.IsDefault);
        // Defaults must come from the code and not be written out, so a preference exists for an
        // action only once its keys have been changed.
        Assert.All(KeyBindings.Actions, a => Assert.False(Preferences.HasKey(KeyBindings.PreferenceKey(a))));
    }

    [Fact]
    public void A_key_bound_is_kept_in_its_own_preference_and_survives_a_restart()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // preferences.
        var dir = Path.Combine(Path.GetTempPath(), "bf-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The inner block disposes the first harness before the file is read and before a
            // second one opens the same directory.
            using (var run = new GameHarness(dataDirectory: dir))
            {
                run.Rt.MakeCurrent();
                Assert.Equal(BindResult.Bound, KeyBindings.TryBind(PlayAction.Left, 1, Key.J, out _));
                Assert.Equal(BindResult.Bound, KeyBindings.TryBind(PlayAction.Pause, 1, Key.D0, out _));
                Preferences.Save();
            }
            var stored = File.ReadAllText(Path.Combine(dir, "preferences.json"));
            // Both slots share one text, in slot order and separated by a comma. J went into slot
            // 1, so it took the place of A and left the arrow alone.
            Assert.Contains("\"desktop.keys.left\": \"Left,J\"", stored);
            using (var again = new GameHarness(dataDirectory: dir))
            {
                again.Rt.MakeCurrent();
                Assert.Equal("Left arrow or J", KeyBindings.Describe(PlayAction.Left));
                // The key is Key.D0, but the player is shown the plain digit.
                Assert.Equal("P or 0", KeyBindings.Describe(PlayAction.Pause));
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A is refused for Right because Left holds it, and P for Left because Pause does. The
    /// Unchanged row binds a key to the slot it is already in. Binding A to Left's first slot swaps
    /// the two keys, giving "A or Left arrow", since a key of the same action is no conflict. Space
    /// is free and is accepted.
    /// </summary>
    [Theory]
    [InlineData(PlayAction.Right, 0, Key.A, BindResult.Conflict, "Right arrow or D")]
    [InlineData(PlayAction.Left, 0, Key.P, BindResult.Conflict, "Left arrow or A")]
    [InlineData(PlayAction.Pause, 0, Key.Escape, BindResult.Reserved, "P")]
    [InlineData(PlayAction.Pause, 0, Key.Enter, BindResult.Reserved, "P")]
    [InlineData(PlayAction.Right, 1, Key.Tab, BindResult.Reserved, "Right arrow or D")]
    [InlineData(PlayAction.Pause, 1, Key.F11, BindResult.Reserved, "P")]
    [InlineData(PlayAction.Left, 0, Key.Left, BindResult.Unchanged, "Left arrow or A")]
    [InlineData(PlayAction.Left, 0, Key.A, BindResult.Bound, "A or Left arrow")]
    [InlineData(PlayAction.Pause, 1, Key.Space, BindResult.Bound, "P or Space")]
    public void Conflicts_and_the_menus_keys_are_refused(PlayAction action, int slot, Key key, BindResult expected, string after)
    {
        using var run = new GameHarness();
        run.Rt.MakeCurrent();
        var result = KeyBindings.TryBind(action, slot, key, out var holder);
        Assert.Equal(expected, result);
        Assert.Equal(after, KeyBindings.Describe(action));
        // The holder is compared only for a conflict. The refused key still belongs to the other
        // action, so ActionOf names the same one.
        if (expected == BindResult.Conflict) Assert.Equal(KeyBindings.ActionOf(key), holder);
    }

    [Fact]
    public void Reset_puts_every_key_back_and_a_stored_text_naming_no_key_falls_back_with_a_warning()
    {
        using var run = new GameHarness();
        run.Rt.MakeCurrent();
        KeyBindings.TryBind(PlayAction.Right, 0, Key.L, out _);
        // After the bind Right has L and D; clearing the second slot leaves L alone, so Describe
        // gives a single name without "or".
        KeyBindings.ClearSecond(PlayAction.Right);
        Assert.Equal("L", KeyBindings.Describe(PlayAction.Right));
        KeyBindings.ResetToDefaults();
        Assert.True(KeyBindings.IsDefault);

        // Written past TryBind, as a damaged file would be. The word, the empty entry and the bare
        // number all fail to name a key, so the default P returns with a warning.
        Preferences.SetString(KeyBindings.PreferenceKey(PlayAction.Pause), "Nonsense,,7");
        Assert.Equal("P", KeyBindings.Describe(PlayAction.Pause));
        Assert.Contains(run.Host.Warnings, w => w.Contains("name no key"));
        // One good name is enough to keep the stored text: Q is used, the bad entry is dropped,
        // and the default is not added.
        Preferences.SetString(KeyBindings.PreferenceKey(PlayAction.Pause), "Q,Nonsense");
        Assert.Equal("Q", KeyBindings.Describe(PlayAction.Pause));
    }

    [Fact]
    public void Keys_stored_by_a_version_with_a_launch_key_still_read_and_its_key_is_free_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "bf-keys-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(dir);
            // The file is written before the harness starts, so it is read as stored preferences
            // from an earlier run. It holds an action that is not in KeyBindings.Actions.
            File.WriteAllText(Path.Combine(dir, "preferences.json"),
                "{\n  \"desktop.keys.launch\": \"Space,W\",\n  \"desktop.keys.pause\": \"P,Q\"\n}\n");
            using var run = new GameHarness(dataDirectory: dir);
            run.Rt.MakeCurrent();
            Assert.Equal(["Move left", "Move right", "Pause"], KeyBindings.Actions.Select(a => KeyBindings.ActionName(a)));
            Assert.Equal("P or Q", KeyBindings.Describe(PlayAction.Pause));
            // W and then Space appear in the stored launch entry; binding both shows that this
            // entry takes no part in the conflict check.
            Assert.Equal(BindResult.Bound, KeyBindings.TryBind(PlayAction.Left, 1, Key.W, out _));
            Assert.Equal(BindResult.Bound, KeyBindings.TryBind(PlayAction.Right, 1, Key.Space, out _));
            Assert.Equal("Right arrow or Space", KeyBindings.Describe(PlayAction.Right));
            Assert.DoesNotContain(run.Host.Warnings, w => w.Contains("keys"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_help_lists_the_play_keys_as_bound()
    {
        using var run = new GameHarness().Start();
        run.Settle();
        run.Rt.MakeCurrent();
        // The keys are changed before the popup opens, so the help has to show the current
        // bindings and not the defaults.
        KeyBindings.TryBind(PlayAction.Pause, 1, Key.Q, out _);
        KeyBindings.TryBind(PlayAction.Left, 1, Key.J, out _);
        GameUI.ShowPopup(Brickfall.Foundation.PopupNames.Help);
        run.Settle();
        // The label's object name contains its key text, so finding it by name already checks the
        // binding; the missing "Left arrow, A" below shows that the old row is gone.
        Assert.Equal("P, Q", run.Host.RequireActive("lblHelpKeyP, Q").Require<Label>().Text);
        Assert.NotNull(run.Host.FindActive("lblHelpKeyLeft arrow, J"));
        Assert.Null(run.Host.FindActive("lblHelpKeyLeft arrow, A"));
    }
}
