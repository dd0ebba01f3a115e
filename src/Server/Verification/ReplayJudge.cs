using System.Globalization;
using Brickfall.Replays;
using Brickfall.Server.Boards;
using Brickfall.Server.Sessions;
using Brickfall.Server.Submissions;
using Tarnwick;

namespace Brickfall.Server.Verification;

/// <summary>
/// Decides a job: the replay must be of a session this server gave its submitter (seed, nonce, mode and level
/// the session's, no other submission of it), must not have taken more seconds of play than the server saw
/// pass between the session and the submission (less the tolerance given, <see cref="DefaultClockTolerance"/> unless told), and, played again headless
/// to its end by the game's own verifier, must come to its recorded result, score and bricks.
/// </summary>
public sealed class ReplayJudge(SessionStore sessions, Func<string, string, Task<bool>> sessionTakenByOther, TimeSpan clockTolerance)
{
    /// <summary>Time the client spends between issue and first frame, and between last frame and upload, counts for it: a few seconds' slack.</summary>
    public static readonly TimeSpan DefaultClockTolerance = TimeSpan.FromSeconds(5);

    public async Task<Verdict> JudgeAsync(Job job, CancellationToken cancel)
    {
        Replay replay;
        try
        {
            replay = ReplayFile.Read(job.Replay, Replay.ThisProgramVersion);
        }
        catch (ReplayFileException e)
        {
            return Verdict.Refuse("unreadable: " + e.Message);
        }
        var mark = ReplaySession.Of(replay);
        var session = mark == null ? null : await sessions.FindAsync(mark.Id);
        if (mark == null || session == null || session.PlayerId != job.PlayerId)
            return Verdict.Refuse("not from a session this server gave you");
        if (session.Nonce != mark.Nonce) return Verdict.Refuse("the replay's nonce is not its session's");
        if (session.Seed != replay.Seed) return Verdict.Refuse("the replay's seed is not the one its session issued");
        if (session.Mode != replay.Mode || (replay.Mode == GAME_MODE.ARCADE && session.Level != replay.Level))
            return Verdict.Refuse("the replay's game is not the one its session was asked for");
        if (await sessionTakenByOther(session.Id, job.Id)) return Verdict.Refuse("already submitted: a replay of this session came before");
        double seen = (job.SubmittedMs - session.IssuedMs) / 1000.0;
        if (seen < replay.Seconds - clockTolerance.TotalSeconds)
            return Verdict.Refuse(string.Create(CultureInfo.InvariantCulture,
                $"the game has {replay.Seconds:0.0} s of play, but only {seen:0.0} s passed between its session and its submission"));

        var board = Boards.BoardCatalogue.BoardOf(replay.Mode, replay.Level);
        if (board == null) return Verdict.Refuse("this kind of game is on no board");

        cancel.ThrowIfCancellationRequested();
        ReplayResult? came;
        bool verified;
        using (var verifier = new ReplayVerifier(replay))
        {
            verified = verifier.RunToEnd();
            came = verifier.Result;
        }
        if (!verified || came != replay.Result)
            return Verdict.Refuse(came is { } r
                ? $"not reproduced: played again it came to {r.OutcomeText}, score {r.Score}, bricks {r.TotalBricksHit}; the replay says {replay.Result.OutcomeText}, score {replay.Result.Score}, bricks {replay.Result.TotalBricksHit}"
                : "not reproduced: played again the game never set up", replay.Result.Score, replay.Result.TotalBricksHit);

        var figure = Boards.BoardCatalogue.FigureOf(replay.Mode, replay.Result);
        if (figure == null)
            return Verdict.Refuse(replay.Mode == GAME_MODE.SURVIVAL ? "an endless game counts once it is lost" : "an arcade game counts once it is won or lost",
                replay.Result.Score, replay.Result.TotalBricksHit);
        return new Verdict(true, board, figure.Value, replay.Result.Score, replay.Result.TotalBricksHit, Math.Round(replay.Seconds, 3), null, session.Id);
    }
}
