/*
 * Turns a player's replay bytes into a row of submissions or a refusal with an HTTP status, and
 * reads such a row back for its owner. SubmitAsync checks the bytes before it opens the database.
 * It then looks for an earlier copy and for the session, and inserts, all in one transaction; the
 * workers are signalled only after the commit. FindAsync shapes the stored row by its state. The
 * two methods share nothing in memory but the level count and the services handed in.
 */
using System.Data.Common;
using System.Security.Cryptography;
using Brickfall.Content;
using Brickfall.Replays;
using Brickfall.Server.Accounts;
using Brickfall.Server.Boards;
using Brickfall.Server.Storage;
using Brickfall.Server.Verification;

namespace Brickfall.Server.Submissions;

/// <summary>
/// Replays handed in: each read as the game reads a replay, refused at once when it is damaged, a copy of one
/// before, or not from a session of this player; otherwise kept as a job for the workers.
/// </summary>
public sealed class SubmissionStore(Database db, TimeProvider clock, WorkSignal signal)
{
    /// <summary>A replay larger than this is refused unread (a ten-minute game is tens of kilobytes).</summary>
    public const int MaxReplayBytes = 8 << 20;

    /// <summary>
    /// Loaded on first use and then kept; a load that throws is kept too, and thrown again at each
    /// later use.
    /// </summary>
    static readonly Lazy<int> ArcadeLevels = new(() => LevelFileLoader.LoadArcadeLayouts().Count);

    public async Task<SubmitOutcome> SubmitAsync(Account player, byte[] file)
    {
        string? version;
        Replay? replay = null;
        try
        {
            replay = ReplayFile.Read(file, Replay.ThisProgramVersion);
            ReplayFile.CheckLevel(replay, ArcadeLevels.Value);
            version = Replay.ThisProgramVersion;
        }
        catch (ReplayFileException e) when (e.OtherVersion && ReplayVersion.Of(file) is { } other && other != Replay.ThisProgramVersion)
        {
            // When Read is what threw, replay is still null, and that null sends the file down the
            // waiting path below.
            version = other;
        }
        catch (ReplayFileException e)
        {
            // Also reached by a file of another version whose version text cannot be made out.
            return SubmitOutcome.Refused(400, "unreadable", e.Message);
        }

        var sha = Convert.ToHexStringLower(SHA256.HashData(file));
        await using var c = await db.ConnectAsync();
        await using var tx = await Database.BeginWriteAsync(c);
        var before = await c.QueryAsync(tx, "SELECT id, player_id FROM submissions WHERE sha256 = @p0", r => (Id: r.GetString(0), Player: r.GetString(1)), sha);
        // The id goes back only to the player who owns the earlier row; anyone else gets the same
        // refusal with null.
        if (before.Count > 0)
            return SubmitOutcome.Refused(409, "duplicate", "this replay was submitted before", before[0].Player == player.Id ? before[0].Id : null);

        string? sessionId = null;
        // These hold for a replay that could not be read here; the block below replaces both once
        // its session is checked.
        string state = SubmissionStates.WaitingVersion, refusal = $"waits for a worker of Brickfall {version}";
        if (replay != null)
        {
            var mark = ReplaySession.Of(replay);
            var owner = mark == null ? null : await c.ScalarAsync(tx, "SELECT player_id FROM sessions WHERE id = @p0", mark.Id) as string;
            if (mark == null || owner != player.Id)
                return SubmitOutcome.Refused(422, "no-session", "the replay carries no session this server gave you");
            // The query asks for no state, so an earlier row with this session blocks another
            // whatever became of it.
            if (await c.ScalarAsync(tx, "SELECT 1 FROM submissions WHERE session_id = @p0", mark.Id) != null)
                return SubmitOutcome.Refused(409, "session-used", "a replay of this session was submitted before: one session, one submission");
            sessionId = mark.Id;
            state = SubmissionStates.Queued;
            refusal = null!;
        }
        var id = Tokens.NewId();
        try
        {
            // A waiting row has a null session_id, since its session was not read, and carries its
            // explanation in refusal.
            await c.ExecAsync(tx,
                """
                INSERT INTO submissions (id, player_id, session_id, sha256, replay, program_version, state, refusal, submitted_ms)
                VALUES (@p0, @p1, @p2, @p3, @p4, @p5, @p6, @p7, @p8)
                """,
                id, player.Id, sessionId, sha, file, version, state, state == SubmissionStates.WaitingVersion ? refusal : null,
                clock.GetUtcNow().ToUnixTimeMilliseconds());
            await tx.CommitAsync();
        }
        catch (DbException e) when (Sql.IsUniqueViolation(e))
        {
            // The same file or session handed in at the same moment by another request.
            return SubmitOutcome.Refused(409, "duplicate", "this replay or its session was submitted before");
        }
        // Told after the commit, so that a woken worker can already see the row.
        signal.Tell();
        return new SubmitOutcome(id, state, null, null, 202);
    }

    public async Task<SubmissionView?> FindAsync(string playerId, string submissionId)
    {
        await using var c = await db.ConnectAsync();
        // The player is part of the condition, so another player's submission reads as null, just
        // like an unknown id.
        var rows = await c.QueryAsync(null,
            "SELECT id, state, board, score, bricks, refusal FROM submissions WHERE id = @p0 AND player_id = @p1",
            r => new SubmissionView(r.GetString(0), r.GetString(1), r.TextOrNull(2), r.LongOrNull(3), r.LongOrNull(4), null, r.TextOrNull(5)),
            submissionId, playerId);
        if (rows.Count == 0) return null;
        var view = rows[0];
        // The rank is asked for at each read, not stored in this row. Refusal text is passed on
        // only for refused and waiting submissions.
        if (view.State == SubmissionStates.Verified) view = view with { Rank = await BoardQuery.RankOfAsync(c, submissionId), Refusal = null };
        else if (view.State != SubmissionStates.Refused && view.State != SubmissionStates.WaitingVersion) view = view with { Refusal = null };
        return view;
    }
}
