#nullable enable
using Brickfall.Controls;

namespace Brickfall.Replays;

/// <summary>What one entry of a play frame says the player did. Stored by number: add at the end.</summary>
public enum PlayEntryKind : byte
{
    /// <summary>The touch put the paddle under a point: <see cref="PlayEntry.Value"/> is the world x (follow the finger, a tap).</summary>
    PaddleTo = 1,
    /// <summary>The finger moved at <see cref="PlayEntry.Value"/> screen units a second (move by the finger's speed).</summary>
    PaddleBy = 2,
    /// <summary>The keys, D-pad or stick pushed the paddle: <see cref="PlayEntry.Value"/> from -1 (left) to 1 (right).</summary>
    Axis = 3,
    /// <summary>The pause key (or the gamepad's Start) went down.</summary>
    PauseKey = 4,
    /// <summary>Enter, Space or the gamepad's A went down (the tutorial step's OK).</summary>
    ConfirmKey = 5,
    /// <summary>A control was pressed between frames (<see cref="PlayEntry.Control"/>).</summary>
    PressBefore = 6,
    /// <summary>A control was clicked as the frame's UI input was handled (<see cref="PlayEntry.Control"/>).</summary>
    Press = 7,
    /// <summary>The back key went down.</summary>
    Back = 8,
}

/// <summary>One thing the player did in a frame, as the game's rules read it.</summary>
public readonly record struct PlayEntry(PlayEntryKind Kind, float Value = 0, PlayControl Control = default)
{
    public static PlayEntry Pressed(PlayControl control, bool beforeFrame) =>
        new(beforeFrame ? PlayEntryKind.PressBefore : PlayEntryKind.Press, 0, control);

    public override string ToString() => Kind switch
    {
        PlayEntryKind.PaddleTo or PlayEntryKind.PaddleBy or PlayEntryKind.Axis => $"{Kind} {Value}",
        PlayEntryKind.PressBefore or PlayEntryKind.Press => $"{Kind} {Control}",
        _ => Kind.ToString(),
    };
}

/// <summary>One frame of play: how long it ran and what the player did in it.</summary>
public sealed class PlayFrame
{
    public double Seconds { get; set; }
    public List<PlayEntry> Entries { get; } = new();

    public PlayFrame() { }

    public PlayFrame(double seconds, IEnumerable<PlayEntry> entries)
    {
        Seconds = seconds;
        Entries.AddRange(entries);
    }
}
