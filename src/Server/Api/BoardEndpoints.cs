/*
 * Answers the public reads of the boards: the catalogue's list, one page of a board, and a replay
 * file by its id. The page route checks name, view, offset and limit in that order and returns at
 * the first that fails, before it looks up the caller or reads the board. No route here demands a
 * sign-in; a known token only adds the Me part to a page.
 */
using Brickfall.Server.Accounts;
using Brickfall.Server.Boards;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brickfall.Server.Api;

/// <summary>The boards, a page of one in a view with the caller's own place, and a row's verified replay.</summary>
public static class BoardEndpoints
{
    public sealed record BoardInfo(string Name, string Mode, int? Level);
    public sealed record BoardList(List<BoardInfo> Boards);
    public sealed record Row(long Rank, string PlayerId, string Player, long Score, long Bricks, double Seconds, DateTime SubmittedUtc, string ReplayId, bool Verified);
    public sealed record Mine(long Rank, string PlayerId, string Player, long Score, long Bricks, double Seconds, DateTime SubmittedUtc, string ReplayId, bool Verified, List<Row> Neighbours);
    public sealed record PageBody(string Board, string View, long Total, List<Row> Rows, Mine? Me);

    public static void Map(RouteGroupBuilder v1)
    {
        v1.MapGet("/boards", () => Results.Json(new BoardList(BoardCatalogue.All.Select(b => new BoardInfo(b.Name, b.Mode.ToString(), b.Level)).ToList())));

        v1.MapGet("/boards/{name}", async (string name, HttpRequest request, AccountStore accounts, BoardQuery boards, TimeProvider clock) =>
        {
            if (BoardCatalogue.Find(name) is not { } board) return ApiError.Of(404, "unknown-board", "there is no board of that name");
            var q = request.Query;
            // An absent view means weekly, but a present empty one stays empty and is refused
            // below. A repeated one is joined with commas ("weekly,daily") and is refused too.
            var view = q["view"].Count == 0 ? "weekly" : q["view"].ToString();
            if (BoardView.Since(view, clock.GetUtcNow()) is not { } since)
                return ApiError.Of(400, "bad-view", "view must be weekly, daily or alltime");
            if (!Whole(q["offset"], 0, out var offset) || offset < 0)
                return ApiError.Of(400, "bad-offset", "offset must be a whole number, 0 or more");
            // Absent gives the maximum. A limit of 0 or 101 is refused, not clamped, so a client
            // never gets a shorter page than it asked for without being told.
            if (!Whole(q["limit"], BoardQuery.MaxLimit, out var limit) || limit < 1 || limit > BoardQuery.MaxLimit)
                return ApiError.Of(400, "bad-limit", $"limit must be a whole number from 1 to {BoardQuery.MaxLimit}");
            var me = await Caller.PlayerAsync(request, accounts);
            var page = await boards.ReadAsync(board.Name, since, offset, limit, me?.Id);
            // Null for a caller without an account and also for a player who has no best in this
            // view.
            Mine? mine = page.Me is { } m
                ? new Mine(m.Rank, m.PlayerId, m.Player, m.Score, m.Bricks, m.Seconds, m.SubmittedUtc.UtcDateTime, m.ReplayId, true, page.MyNeighbours.Select(ToRow).ToList())
                : null;
            return Results.Json(new PageBody(board.Name, view, page.Total, page.Rows.Select(ToRow).ToList(), mine));
        });

        // The id's form is tested first, so anything but 32 lowercase hex digits gets the 404
        // without a query.
        v1.MapGet("/replays/{replayId}", async (string replayId, BoardQuery boards) =>
            BoardQuery.IsReplayId(replayId) && await boards.ReplayAsync(replayId) is { } file
                ? Results.Bytes(file, "application/octet-stream", replayId + Brickfall.Replays.ReplayFile.Extension)
                : ApiError.Of(404, "not-found", "there is no verified replay of that id"));
    }

    static Row ToRow(BoardRow r) => new(r.Rank, r.PlayerId, r.Player, r.Score, r.Bricks, r.Seconds, r.SubmittedUtc.UtcDateTime, r.ReplayId, true);

    /// <summary>
    /// Reads an optional whole number: absent gives the default and true, while a repeated, empty
    /// or unparsable one gives false. NumberStyles.None takes digits alone, so "-1" and "+5" fail
    /// here, as does 3000000000, which is past int's range.
    /// </summary>
    static bool Whole(Microsoft.Extensions.Primitives.StringValues text, int absent, out int value)
    {
        value = absent;
        if (text.Count == 0) return true;
        return text.Count == 1 && int.TryParse(text.ToString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value);
    }
}
