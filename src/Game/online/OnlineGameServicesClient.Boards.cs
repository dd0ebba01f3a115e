/*
 * Supplies the leaderboard screens with boards, rows and the player's rank, and fetches replays to
 * watch. The overlay asks GetScores for a view; the first request for a board and time span sends
 * one query and hands back the rows held so far, and the answer fills the same view and refreshes
 * the overlay. PlayerLine and EmptyNotice read that cached view and send nothing themselves.
 * ShowLeaderboard and SignOut empty the cache, which makes the next GetScores ask again.
 */
#nullable enable

using System.Globalization;
using Brickfall.Engine;
using Brickfall.Platform;
using Brickfall.Replays;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    /// <summary>
    /// One view for each pair of board and time span. An entry exists from the moment its query is
    /// sent, so its presence means asked, not answered.
    /// </summary>
    readonly Dictionary<string, BoardView> boardViews = new();
    /// <summary>
    /// Null until a list with at least one name has come; Boards falls back to the endless board
    /// until then.
    /// </summary>
    List<(string Name, string Title)>? serverBoards;

    /// <summary>The server's boards (the endless one and one an arcade level) once it has listed them; until then the endless one alone.</summary>
    public IReadOnlyList<(string Name, string Title)> Boards =>
        serverBoards ?? new List<(string, string)> { (GPSManager.LeaderboardName, GPSManager.LeaderboardName) };

    void FetchBoards()
    {
        // Once listed, the boards are kept for the life of this client, through a sign-out too. A
        // failed fetch leaves the field null, so the next sign-in asks again.
        if (serverBoards != null) return;
        Ask(ct => api.Boards(ct), a =>
        {
            if (!a.Ok || a.Body.ValueKind != System.Text.Json.JsonValueKind.Object
                || !a.Body.TryGetProperty("boards", out var list) || list.ValueKind != System.Text.Json.JsonValueKind.Array)
            {
                Log.Warning($"Game service: the server's boards cannot be listed ({a.Why}); the endless board alone is shown");
                return;
            }
            var names = new List<(string, string)>();
            foreach (var e in list.EnumerateArray())
                if (new ServiceAnswer(200, null, "", e).Text("name") is { Length: > 0 } name) names.Add((name, name));
            // A list with no usable name is ignored, which keeps the fallback in Boards instead of
            // showing no board at all.
            if (names.Count > 0) serverBoards = names;
            if (overlay.IsAlive()) overlay!.Refresh(this);
        });
    }

    public void ShowLeaderboard(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        if (!CheckSignedIn($"leaderboard \"{leaderboardName}\" not shown", null)) return;
        // A name passes if it is configured in the scene or listed by the server, so an arcade
        // board need not be in leaderboardNames.
        if (!leaderboardNames.Contains(leaderboardName) && !Boards.Any(b => b.Name == leaderboardName))
        {
            Refuse($"there is no leaderboard \"{leaderboardName}\" to show", null);
            return;
        }
        // Opened afresh: every view is asked for again as it is shown.
        boardViews.Clear();
        if (HasOverlay()) overlay!.ShowLeaderboard(this, leaderboardName, timeSpan);
    }

    static readonly LeaderboardTimeSpan[] ThreeViews = { LeaderboardTimeSpan.Weekly, LeaderboardTimeSpan.Daily, LeaderboardTimeSpan.AllTime };
    public IReadOnlyList<LeaderboardTimeSpan> Views => ThreeViews;

    public List<LeaderboardEntry> GetScores(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        var key = BoardView.Key(leaderboardName, timeSpan);
        if (!boardViews.TryGetValue(key, out var view))
        {
            view = new BoardView();
            // Stored before the query is sent: the refresh on its answer leads the overlay back
            // here, and finding the entry is what stops another query.
            boardViews[key] = view;
            var token = account?.Token;
            Ask(ct => api.Board(token, leaderboardName, BoardView.ViewName(timeSpan), 0, 100, ct), a =>
            {
                // Fills the view captured here, not whatever the dictionary holds by now. If the
                // cache was cleared meanwhile, the late answer goes into the dropped view and the
                // newer one waits for its own.
                view.Take(a);
                if (overlay.IsAlive()) overlay!.Refresh(this);
            });
        }
        return view.Rows;
    }

    public string PlayerLine(string leaderboardName, LeaderboardTimeSpan timeSpan)
    {
        var line = "Signed in as " + GameServicesOverlay.Shortened(PlayerName, 30);
        // The rank is added once the view has one, as in "Signed in as Ada  ·  your rank 7";
        // before the answer, or with no rank in it, the name stands alone.
        return boardViews.TryGetValue(BoardView.Key(leaderboardName, timeSpan), out var v) && v.MyRank is long rank
            ? line + "  ·  your rank " + rank.ToString(CultureInfo.InvariantCulture)
            : line;
    }

    /// <summary>
    /// Null also when the view has not been asked for yet, so GetScores has to come first for a
    /// notice to appear.
    /// </summary>
    public string? EmptyNotice(string leaderboardName, LeaderboardTimeSpan timeSpan) =>
        boardViews.TryGetValue(BoardView.Key(leaderboardName, timeSpan), out var v) ? v.Notice : null;

    public bool CanWatch(LeaderboardEntry entry) => entry.ReplayId != null;

    /// <summary>Downloads the row's replay and hands it to the replay viewer.</summary>
    public void Watch(LeaderboardEntry entry)
    {
        if (entry.ReplayId is not { } id) return;
        Ask(ct => api.Replay(id, ct), a =>
        {
            if (!a.Ok || a.Bytes == null)
            {
                Log.Warning($"Game service: the replay of {entry.Player}'s {entry.Score} cannot be fetched: {a.Why}");
                if (overlay.IsAlive()) overlay!.ShowToast("REPLAY NOT FETCHED", OneLineText.Shown(a.Why, 40));
                return;
            }
            try
            {
                var replay = ReplayFile.Read(a.Bytes, Replay.ThisProgramVersion);
                // Closed after the replay has been read without an error, so a file that cannot be
                // played here leaves the board open with a toast over it.
                if (overlay.IsAlive()) overlay!.CloseLeaderboard();
                ReplayRecorder.RequestWatch(replay);
            }
            catch (ReplayFileException e)
            {
                Log.Warning($"Game service: the replay of {entry.Player}'s {entry.Score} cannot be watched here: {e.Message}");
                if (overlay.IsAlive()) overlay!.ShowToast("REPLAY NOT WATCHABLE", OneLineText.Shown(e.Message, 40));
            }
        });
    }
}
