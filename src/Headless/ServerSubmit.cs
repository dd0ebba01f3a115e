using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brickfall.Online;
using Brickfall.Replays;

namespace Brickfall.Headless;

/// <summary>
/// The command line's side of the game server: `brickfall submit REPLAY --server URL` and simulate's
/// `--server`. Both sign in with the account kept in the data folder for that server (made on first use),
/// send the replay through the same on-disk queue as the window (so one that cannot be sent now is kept for
/// later), and wait for the verdict. Nothing here prints the token.
/// </summary>
public static class ServerSubmit
{
    /// <summary>How long a command waits for the server to play a replay again.</summary>
    public static TimeSpan VerdictWait { get; set; } = TimeSpan.FromSeconds(120);

    public sealed record Verdict(bool Submitted, bool Verified, long? Rank, string? Refusal, bool Unreachable)
    {
        /// <summary>submit's exit: 0 verified, 1 refused (or no verdict), 3 the server could not be reached.</summary>
        public int ExitCode => Verified ? 0 : Unreachable ? 3 : 1;

        public void AddTo(JsonObject line)
        {
            line["submitted"] = Submitted;
            line["verified"] = Verified;
            line["rank"] = Rank;
            line["refusal"] = Refusal;
        }
    }

    public static Uri? Address(string? text, TextWriter error)
    {
        if (ServiceApi.TryParseAddress(text, out var address, out var problem)) return address;
        error.WriteLine($"brickfall: --server: {problem}");
        return null;
    }

    /// <summary>The account kept for the server in <paramref name="dataDirectory"/>, checked with the server; one made under <paramref name="name"/> when there is none.</summary>
    public static async Task<(OnlineAccount? Account, ServiceAnswer Answer)> SignIn(ServiceApi api, string dataDirectory, string name, CancellationToken ct = default)
    {
        var folder = OnlineFolder.Of(dataDirectory, api.Address);
        var kept = OnlineAccount.Load(folder, out _);
        if (kept != null)
        {
            var me = await api.Me(kept.Token, ct).ConfigureAwait(false);
            if (me.Ok || me.Status != 401) return (me.Ok ? kept : null, me);
        }
        var (made, answer) = await OnlineGameServicesClient.CreateAccount(api, name, ct).ConfigureAwait(false);
        made?.Save(folder);
        return (made, answer);
    }

    /// <summary>Queues <paramref name="replay"/>, sends what the queue holds and waits for this one's verdict.</summary>
    public static async Task<Verdict> Send(ServiceApi api, string dataDirectory, OnlineAccount? account, byte[] replay, CancellationToken ct = default)
    {
        var queue = new SubmissionQueue(OnlineFolder.Of(dataDirectory, api.Address));
        var hash = queue.Add(replay, DateTime.UtcNow);
        if (account == null) return new Verdict(false, false, null, "not signed in: the server cannot be reached", true);
        var results = await queue.Drain(api, account.Token, ct).ConfigureAwait(false);
        var mine = results.FirstOrDefault(r => r.Hash == hash);
        if (mine == null || mine.Outcome == SendOutcome.Kept)
            return new Verdict(false, false, null, mine?.Why ?? results.LastOrDefault()?.Why ?? "not sent", Unreachable: true);
        if (mine.Outcome == SendOutcome.Refused) return new Verdict(false, false, null, mine.Why, false);
        if (mine.Outcome == SendOutcome.AlreadySent) return new Verdict(false, false, null, mine.Why, false);
        var answer = await SubmissionQueue.AwaitVerdict(api, account.Token, mine.SubmissionId!, VerdictWait, ct).ConfigureAwait(false);
        var state = answer.Text("state");
        if (state == "verified") return new Verdict(true, true, answer.Number("rank"), null, false);
        if (state == "refused") return new Verdict(true, false, null, answer.Text("refusal") ?? "not reproduced", false);
        return new Verdict(true, false, null, answer.Ok ? $"no verdict yet ({state}{(answer.Text("refusal") is { } r ? ": " + r : "")})" : answer.Why, false);
    }

    /// <summary>`brickfall submit REPLAY --server URL [--data-dir DIR]`: one JSON line; exit 0 verified, 1 refused, 2 unreadable, 3 unreachable.</summary>
    public static int Run(LaunchOptions options, TextWriter output, TextWriter error)
    {
        if (Address(options.Server, error) is not { } address) return 2;
        byte[] bytes;
        try
        {
            // Read as the game reads a replay, so a file that is no replay is told here and not sent.
            ReplayFile.ReadFile(options.ReplayFile!, Replay.ThisProgramVersion, followLink: true);
            bytes = File.ReadAllBytes(options.ReplayFile!);
            if (bytes.Length > ServiceApi.MaxReplayBytes) throw new ReplayFileException($"it is {bytes.Length} bytes; a replay has at most {ServiceApi.MaxReplayBytes}");
        }
        catch (Exception e) when (e is ReplayFileException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"brickfall: cannot submit the replay {options.ReplayFile}: {e.Message}");
            return 2;
        }
        string dataDirectory;
        try
        {
            dataDirectory = DataFolder.Prepare(options.DataDir ?? DataDirectories.Default(), "data folder");
        }
        catch (DataFolder.Problem e)
        {
            error.WriteLine($"brickfall: {e.Message}");
            return e.ExitCode;
        }
        using var api = new ServiceApi(address, TimeSpan.FromSeconds(15));
        var verdict = Submit(api, dataDirectory, bytes).GetAwaiter().GetResult();
        var line = new JsonObject { ["file"] = options.ReplayFile };
        verdict.AddTo(line);
        output.WriteLine(line.ToJsonString());
        if (verdict.Unreachable) error.WriteLine($"brickfall: {verdict.Refusal}; the replay is kept and sent at the next sign-in");
        return verdict.ExitCode;
    }

    static async Task<Verdict> Submit(ServiceApi api, string dataDirectory, byte[] bytes)
    {
        var (account, answer) = await SignIn(api, dataDirectory, NewName()).ConfigureAwait(false);
        if (account == null && answer.Reached && !answer.Transient)
            return new Verdict(false, false, null, "sign-in refused: " + answer.Why, false);
        return await Send(api, dataDirectory, account, bytes).ConfigureAwait(false);
    }

    /// <summary>
    /// simulate with --server: signs in, asks for a session and plays the seed it issued, submits the game's
    /// replay and waits for the verdict; the line gains "submitted", "verified", "rank" and "refusal".
    /// </summary>
    public static int Simulate(LaunchOptions options, DataFolder folder, ShutdownSignals signals, TextWriter output)
    {
        if (Address(options.Server, Console.Error) is not { } address) return 2;
        using var api = new ServiceApi(address, TimeSpan.FromSeconds(15));
        var game = options.SimulatedGame;
        var (account, signIn) = SignIn(api, folder.Path, NewName()).GetAwaiter().GetResult();
        Verdict? early = null;
        if (account == null) early = new Verdict(false, false, null, "sign-in failed: " + signIn.Why, !signIn.Reached || signIn.Transient);
        else if (game.Mode == Tarnwick.GAME_MODE.TUTORIAL_FIRST_TIME) early = new Verdict(false, false, null, "a tutorial is not reported", false);
        // The server's boards are the game's own levels and survival.
        else if (game.SetId is { } setId && setId != Brickfall.LevelSets.LevelSet.ArcadeId)
            early = new Verdict(false, false, null, "a level set's game is not reported", false);
        else
        {
            var session = api.NewSession(account.Token, game.IsArcade ? "ARCADE" : "SURVIVAL", game.Level).GetAwaiter().GetResult();
            if (session.Number("seed") is long seed and >= 1 and <= int.MaxValue)
            {
                options.Seed = (int)seed;
                if (session.Text("sessionId") is { Length: > 0 } id && session.Text("nonce") is { Length: > 0 } nonce)
                    options.Session = new Brickfall.Session.ServiceSession(id, nonce);
            }
            else early = new Verdict(false, false, null, "no game session: " + session.Why, !session.Reached || session.Transient);
        }
        var since = DateTime.UtcNow;
        var result = Simulation.Play(options, folder, signals.Heed, rt => signals.SaveWhenStuck(rt.Preferences.SaveLastFrame));
        var verdict = early ?? SendPlayed(api, folder.Path, account!, since);
        output.WriteLine(WithVerdict(Simulation.ToJson(result), verdict));
        return signals.ExitCode ?? 0;
    }

    static Verdict SendPlayed(ServiceApi api, string dataDirectory, OnlineAccount account, DateTime since)
    {
        var folder = new ReplayStore(dataDirectory).Folder;
        var made = Directory.Exists(folder)
            ? new DirectoryInfo(folder).GetFiles("*" + ReplayFile.Extension)
                .Where(f => f.LastWriteTimeUtc >= since.AddSeconds(-1)).OrderByDescending(f => f.LastWriteTimeUtc).FirstOrDefault()
            : null;
        if (made == null) return new Verdict(false, false, null, "the game left no replay to submit", false);
        return Send(api, dataDirectory, account, File.ReadAllBytes(made.FullName)).GetAwaiter().GetResult();
    }

    /// <summary>The name an account made by the command line goes by until the player renames it.</summary>
    public static string NewName() => "Player " + Random.Shared.Next(10000, 100000).ToString(CultureInfo.InvariantCulture);

    /// <summary>Simulate's line with the verdict's fields added.</summary>
    public static string WithVerdict(string simulateLine, Verdict verdict)
    {
        var line = JsonNode.Parse(simulateLine)!.AsObject();
        verdict.AddTo(line);
        return line.ToJsonString(new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
    }
}
