#nullable enable
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Controls;

/// <summary>
/// Where the game's rules read the player's play input: the paddle's touch, keys, D-pad and stick, the play
/// keys (pause, the tutorial step's OK). In live play it passes on what the devices say, and hands it to the
/// tape a recorder keeps; while a replay plays, it gives what the tape says for the frame being stepped and
/// the devices are not heard. Live play and playback go through the same rules.
/// </summary>
public sealed class PlayInput : PersistentSingleton<PlayInput>
{
    PlayTape? recording;
    PlayFrame? feeding;

    /// <summary>A replay plays in this runtime: play input comes from its tape, not the devices.</summary>
    public bool PlayingBack { get; private set; }

    /// <summary>The play input of the current runtime; null where none was set up (live play without a recorder reads the devices).</summary>
    public static PlayInput? Current => Runtime.CurrentOrNull?.Singletons.Get<PlayInput>();

    /// <summary>The recorder's tape, which hears the play input from now on (null: no longer).</summary>
    public void Record(PlayTape? tape) => recording = tape;

    /// <summary>From now on, play input comes from the frames the playback feeds.</summary>
    public void PlayBack() => PlayingBack = true;

    /// <summary>The frame the playback is stepping now, or null between frames.</summary>
    public void Feed(PlayFrame? frame) => feeding = frame;

    /// <summary>Notes what the player did in the frame running now, or before the next one.</summary>
    public void Note(PlayEntry entry) => recording?.Note(entry, inFrame: GameObject.Runtime.Stepping);

    /// <summary>The paddle's push from the keys, D-pad or stick this frame (-1 … 1); <paramref name="device"/> is what the devices say.</summary>
    public static float Axis(float device)
    {
        var input = Current;
        if (input == null) return device;
        if (input.PlayingBack) return input.Fed(PlayEntryKind.Axis)?.Value ?? 0;
        if (device != 0) input.Note(new PlayEntry(PlayEntryKind.Axis, device));
        return device;
    }

    /// <summary>The pause key (or the gamepad's Start) went down this frame.</summary>
    public static bool PauseKey(bool device) => Key(PlayEntryKind.PauseKey, device);

    /// <summary>Enter, Space or the gamepad's A went down this frame.</summary>
    public static bool ConfirmKey(bool device) => Key(PlayEntryKind.ConfirmKey, device);

    /// <summary>
    /// A touch moved the paddle (<see cref="PlayEntryKind.PaddleTo"/> or <see cref="PlayEntryKind.PaddleBy"/>):
    /// noted, and true when the rules apply it now. While a replay plays, touches come from its tape instead.
    /// </summary>
    public static bool Touch(PlayEntry entry)
    {
        var input = Current;
        if (input == null) return true;
        if (input.PlayingBack) return false;
        input.Note(entry);
        return true;
    }

    static bool Key(PlayEntryKind kind, bool device)
    {
        var input = Current;
        if (input == null) return device;
        if (input.PlayingBack) return input.Fed(kind) != null;
        if (device) input.Note(new PlayEntry(kind));
        return device;
    }

    PlayEntry? Fed(PlayEntryKind kind)
    {
        if (feeding == null) return null;
        foreach (var e in feeding.Entries)
            if (e.Kind == kind) return e;
        return null;
    }
}
