#nullable enable
using Tarnwick;

namespace Brickfall.Session;

/// <summary>
/// The game in play as the recorder set it up: its set-up and the id its record will have, known from the
/// set-up on, so that a score reported at the end names its record by that id. Empty while no game is
/// recorded (a run without replays, a replay being watched).
/// </summary>
public sealed class GameSession : PersistentSingleton<GameSession>
{
    public GameSetup? Setup { get; private set; }
    public string? RecordId { get; private set; }

    /// <summary>The id of the record of the game set up last in this run, or null.</summary>
    public static string? CurrentRecordId => HasInstance ? Instance.RecordId : null;

    internal void Begin(GameSetup setup, string? recordId)
    {
        Setup = setup;
        RecordId = recordId;
    }
}
