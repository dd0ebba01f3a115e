#nullable enable

using System.Globalization;
using Brickfall.Engine;
using Brickfall.Replays;
using Tarnwick;

namespace Brickfall.Online;

public sealed partial class OnlineGameServicesClient
{
    readonly Dictionary<string, string> verdicts = new();

    /// <summary>The hash of the last finished game's replay as queued; null when it was not queued (signed out).</summary>
    public string? LastSubmission { get; private set; }

    public void ReportScore(long score, string leaderboardName, Action<bool>? done = null, string? recordId = null)
    {
        if (!CheckSignedIn($"score {score} for \"{leaderboardName}\" not reported", done)) return;
        if (!leaderboardNames.Contains(leaderboardName))
        {
            Refuse($"score {score} not reported: there is no leaderboard \"{leaderboardName}\"", done);
            return;
        }
        // The server ranks a score from its replay alone, once it has played it again: the replay carries it.
        Log.Info($"Game service: score {score} for \"{leaderboardName}\" goes to {ServiceApi.Shown(Address)} with its replay");
        done?.Invoke(true);
    }

    /// <summary>
    /// A game has ended and its replay is saved as <paramref name="path"/>: an endless or arcade game with an
    /// outcome is queued for the server and sent. Signed out, nothing is queued, as nothing is reported.
    /// </summary>
    public void GameFinished(Replay replay, string path)
    {
        LastSubmission = null;
        if (replay.Mode is not (GAME_MODE.SURVIVAL or GAME_MODE.ARCADE) || replay.Result.Outcome == null) return;
        // The server's boards are the arcade's levels and survival: a set's level is none of them.
        if (replay.Setup.LevelSetEntry != null)
        {
            Log.Info("Game service: a level set's game is not submitted (the boards are the game's own levels)");
            return;
        }
        if (!authenticated)
        {
            Log.Info("Game service: signed out, the game's replay is not submitted");
            return;
        }
        if (replay.Setup.Session == null)
        {
            // Its seed was drawn here, not issued: the server could never take it.
            LastSubmission = "local:" + replay.Id;
            verdicts[LastSubmission] = NotSubmitted;
            Log.Info("Game service: the game began with no session from the server; its replay is not submitted");
            return;
        }
        try
        {
            var hash = queue.Add(File.ReadAllBytes(path), DateTime.UtcNow);
            LastSubmission = hash;
            verdicts[hash] = "submitting";
            Log.Info($"Game service: the replay {Path.GetFileName(path)} is queued for {ServiceApi.Shown(Address)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Game service: the replay {Path.GetFileName(path)} cannot be queued ({e.Message}); it is not submitted");
            return;
        }
        if (!draining) Drain();
    }

    /// <summary>The results line of a game that began before the server had issued a session for it.</summary>
    public const string NotSubmitted = "not submitted: no game session from the server was ready";

    /// <summary>What the results screen says of a submission: "submitted", "verified: rank N", or why it was refused.</summary>
    public string? VerdictOf(string? hash) => hash != null && verdicts.TryGetValue(hash, out var v) ? v : null;

    void Drain()
    {
        if (account == null) return;
        draining = true;
        nextDrainAt = double.PositiveInfinity;
        var token = account.Token;
        Ask(ct => queue.Drain(api, token, ct), results =>
        {
            draining = false;
            foreach (var r in results) Settle(r, token);
            if (results.Count > 0 && results[^1].Outcome == SendOutcome.Kept)
            {
                Log.Warning($"Game service: {queue.Count} replay(s) wait to be submitted ({results[^1].Why}); trying again in {online.RetrySeconds:0} s");
                nextDrainAt = Time.unscaledTime + online.RetrySeconds;
            }
        });
    }

    void Settle(SendResult r, string token)
    {
        switch (r.Outcome)
        {
            case SendOutcome.Sent:
                verdicts[r.Hash] = "submitted";
                Log.Info($"Game service: replay submitted as {r.SubmissionId}");
                if (r.SubmissionId is { } id)
                    Ask(ct => SubmissionQueue.AwaitVerdict(api, token, id, TimeSpan.FromSeconds(online.VerdictSeconds), ct), a => verdicts[r.Hash] = Verdict(a));
                break;
            case SendOutcome.AlreadySent:
                verdicts[r.Hash] = "submitted";
                Log.Info("Game service: a queued replay was " + r.Why);
                break;
            case SendOutcome.Refused:
                verdicts[r.Hash] = "refused: " + r.Why;
                Log.Warning("Game service: a replay was refused: " + r.Why);
                break;
            case SendOutcome.Kept:
                if (!verdicts.ContainsKey(r.Hash) || verdicts[r.Hash] == "submitting") verdicts[r.Hash] = "queued: will be sent when the server answers";
                break;
        }
    }

    /// <summary>A submission's state as the player reads it.</summary>
    public static string Verdict(ServiceAnswer a)
    {
        var state = a.Text("state");
        if (a.Ok && state == "verified") return a.Number("rank") is long rank ? "verified: rank " + rank.ToString(CultureInfo.InvariantCulture) : "verified";
        if (a.Ok && state == "refused") return "refused: " + (a.Text("refusal") ?? "not reproduced");
        if (a.Ok && state == "waiting-version") return "submitted: " + (a.Text("refusal") ?? "waits for a verifier of its version");
        if (a.Ok) return "submitted";
        return "submitted: no verdict yet (" + a.Why + ")";
    }
}
