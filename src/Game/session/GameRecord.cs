#nullable enable
using Brickfall.Replays;

namespace Brickfall.Session;

/// <summary>
/// One game as a value: the id it is known by from its set-up on, the set-up it started from, its play
/// frames (each frame's length and the play input the rules read in it, with the state hash every
/// <see cref="StateHash.Every"/> frames) and the result it came to. The recorder builds it, the replay file
/// stores it, the playback and the verifier play it again.
/// </summary>
public class GameRecord
{
    /// <summary>32 hex digits (<see cref="ReplayId"/>), given at the set-up; a leaderboard entry names its record by it.</summary>
    public string? Id { get; set; }
    public string ProgramVersion { get; set; } = "";
    public DateTime StartedUtc { get; set; }
    public GameSetup Setup { get; set; } = GameSetup.Local(1, Tarnwick.GAME_MODE.SURVIVAL);
    /// <summary>The play frames as the tape stores them; <see cref="FrameCount"/> of them.</summary>
    public byte[] Tape { get; set; } = Array.Empty<byte>();
    public int FrameCount { get; set; }
    /// <summary>The state hash at the end of every <see cref="StateHash.Every"/>-th frame, in order (the first after frame 60).</summary>
    public ulong[] Hashes { get; set; } = Array.Empty<ulong>();
    /// <summary>Seconds of play the frames add up to (from the set-up to the end).</summary>
    public double Seconds { get; set; }
    public ReplayResult Result { get; set; }
}
