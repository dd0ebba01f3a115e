/*
 * Checks that an input tape gives back what was fed to it, and that malformed bytes are refused.
 * The main test feeds input between steps while building a list of expected entries, then decodes
 * the tape and compares the frames, their lengths and their entries. Input that changes nothing,
 * or that a behaviour sets during a frame, must leave no entry.
 */
using System.Numerics;

namespace Brickfall.Engine.Tests.Replays;

/// <summary>The input tape: what is fed between frames is kept in order with each frame's length, exactly.</summary>
public class InputTapeTests : IDisposable
{
    readonly HeadlessHost host = new();
    InputSystem In => host.Runtime.Input;

    public void Dispose() => host.Dispose();

    /// <summary>A behaviour that feeds input while its frame runs: the game's own doing, not the player's.</summary>
    sealed class FeedsInFrame : Behaviour
    {
        /// <summary>
        /// The key flips from frame to frame, so it is a real change each time; the expected lists
        /// hold no Space entry, and a tape that kept in-frame input would fail the comparison.
        /// </summary>
        protected override void Update() => Runtime.Current.Input.SetKey(Key.Space, Time.frameCount % 2 == 0);
    }

    [Fact]
    public void Every_kind_of_input_and_every_frame_length_comes_back_exactly_and_in_order()
    {
        var tape = new InputTape();
        In.Tape = tape;
        host.Runtime.MakeCurrent();
        new GameObject("feeder").AddComponent<FeedsInFrame>();
        // Compared for exact equality later, so uneven lengths and a frame of zero seconds must
        // survive without rounding.
        var lengths = new[] { 1.0 / 60, 1.0 / 60, 0.016683, 0.0205, 1.0 / 144, 0.25, 0.0, 1.0 / 60 };
        var fed = new List<List<TapeEntry>>();
        for (int f = 0; f < lengths.Length; f++)
        {
            var entries = new List<TapeEntry>();
            // Feeds the pointer and notes the expected entry together, so the two orders cannot
            // drift apart.
            void Pointer(Vector2 p, bool down) { In.SetPointer(p, down); entries.Add(new TapeEntry(TapeEntryKind.Pointer, p, down)); }
            switch (f)
            {
                case 1:
                    Pointer(InputTape.Snap(new Vector2(100.3f, 40.7f)), true);
                    // Not passed through Snap, unlike the one before: a position off the snapped
                    // values must come back exactly too.
                    Pointer(new Vector2(101.123456f, 40.7f), true);
                    In.SetKey(Key.Left, true); entries.Add(new TapeEntry(TapeEntryKind.Key, Down: true, Key: Key.Left));
                    break;
                case 2:
                    In.TypeText("Zoë ✓"); entries.Add(new TapeEntry(TapeEntryKind.Text, Text: "Zoë ✓"));
                    In.AddScroll(-1.5f); entries.Add(new TapeEntry(TapeEntryKind.Scroll, Scroll: -1.5f));
                    break;
                case 3:
                    In.SetScreenSize(720, 1280); entries.Add(new TapeEntry(TapeEntryKind.ScreenSize, Width: 720, Height: 1280));
                    // No change, nothing kept: the same key again, the same pointer again, no wheel.
                    In.SetKey(Key.Left, true);
                    // The pointer last moved in case 1, so this repeats its position and button.
                    In.SetPointer(new Vector2(101.123456f, 40.7f), true);
                    In.AddScroll(0);
                    break;
                case 4:
                    In.SetGamepadButton(GamepadButton.A, true); entries.Add(new TapeEntry(TapeEntryKind.GamepadButton, Down: true, Button: GamepadButton.A));
                    // The stick is limited to -1 before it is kept, which is why feeding -1 below
                    // counts as no change.
                    In.SetGamepadStick(new Vector2(0.25f, -1.5f)); entries.Add(new TapeEntry(TapeEntryKind.GamepadStick, new Vector2(0.25f, -1f)));
                    // The same stick again keeps nothing.
                    In.SetGamepadStick(new Vector2(0.25f, -1f));
                    In.SetGamepadButton(GamepadButton.A, false); entries.Add(new TapeEntry(TapeEntryKind.GamepadButton, Down: false, Button: GamepadButton.A));
                    break;
                case 5:
                    Pointer(InputTape.Snap(new Vector2(-3000.5f, 9000.25f)), false);
                    In.SetKey(Key.Left, false); entries.Add(new TapeEntry(TapeEntryKind.Key, Down: false, Key: Key.Left));
                    break;
            }
            fed.Add(entries);
            // Input fed since the previous step belongs to this frame; frames without a case keep
            // an empty list.
            host.Runtime.Step(lengths[f]);
        }
        In.Tape = null;

        var frames = TapePlayer.Decode(tape.ToArray(), tape.FrameCount);
        Assert.Equal(lengths, frames.Select(f => f.Seconds));
        Assert.Equal(fed.Count, frames.Count);
        for (int i = 0; i < fed.Count; i++) Assert.Equal(fed[i], frames[i].Entries);
        // The sums may be added up in a different order, so this compares to 12 decimals, not
        // exactly.
        Assert.Equal(lengths.Sum(), tape.Seconds, 12);

        // Written again from its frames, the tape is the same bytes.
        Assert.Equal(tape.ToArray(), InputTape.FromFrames(frames).ToArray());
    }

    [Theory]
    [InlineData(new byte[] { 0x05 }, "frame length")]
    [InlineData(new byte[] { 0x00 }, "no length")]
    [InlineData(new byte[] { 0x05, 0x80 }, "frame length")]
    [InlineData(new byte[] { 0x06, 0, 0, 0, 0, 0, 0, 0xf8, 0x7f }, "out of range")]
    [InlineData(new byte[] { 0xff, 0xff, 0x03 }, "too many events")]
    public void A_cut_or_made_up_tape_is_refused_when_opened(byte[] tape, string reason)
    {
        // The constructor itself must throw, before any frame is played. The reason is matched as
        // a part of the message, so the wording around it is free to change.
        var e = Assert.Throws<TapeFormatException>(() => new TapePlayer(tape, 1));
        Assert.Contains(reason, e.Message);
    }
}
