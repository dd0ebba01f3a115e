#nullable enable

using System.Globalization;
using System.Security.Cryptography;

namespace Brickfall.Online;

/// <summary>How one queued submission went.</summary>
public enum SendOutcome
{
    /// <summary>The server took it (202) and will verify it; its file is gone from the queue.</summary>
    Sent,
    /// <summary>The server has it already (409 duplicate, or its session was used): done, its file is gone.</summary>
    AlreadySent,
    /// <summary>The server will never take it (unreadable, no session of this server, too large): its file is gone.</summary>
    Refused,
    /// <summary>Not sent now (the server down, busy, or the token refused): the file stays for the next try.</summary>
    Kept,
}

public sealed record SendResult(string Hash, SendOutcome Outcome, string? SubmissionId, string? Error, string Why);

/// <summary>
/// The replays a signed-in player finished, waiting to go to the server: one file each in the server's
/// "queue" folder, named by when it was queued and its SHA-256, written whole (<see cref="OnlineFolder.WriteWhole"/>).
/// A file leaves the queue only once the server has answered for it for good, so a network failure loses
/// nothing; a file sent whose answer was lost is sent again and the server's "duplicate" ends it, so
/// nothing counts twice.
/// </summary>
public sealed class SubmissionQueue
{
    public const string FolderName = "queue";
    const string Extension = ".replay";

    public string Folder { get; }

    public SubmissionQueue(string serverFolder) => Folder = Path.Combine(serverFolder, FolderName);

    public static string HashOf(byte[] replay) => Convert.ToHexStringLower(SHA256.HashData(replay));

    /// <summary>Queues a replay file's bytes; a replay queued already is not queued again. Returns its hash.</summary>
    public string Add(byte[] replay, DateTime utcNow)
    {
        var hash = HashOf(replay);
        OnlineFolder.Make(Folder);
        if (Pending().Any(p => HashFromName(p) == hash)) return hash;
        var name = utcNow.Ticks.ToString("D19", CultureInfo.InvariantCulture) + "-" + hash + Extension;
        OnlineFolder.WriteWhole(Path.Combine(Folder, name), replay);
        return hash;
    }

    /// <summary>The files waiting, oldest first.</summary>
    public List<string> Pending()
    {
        if (!Directory.Exists(Folder)) return new();
        var files = Directory.GetFiles(Folder, "*" + Extension).Where(f => HashFromName(f) != null).ToList();
        files.Sort(StringComparer.Ordinal);
        return files;
    }

    public int Count => Pending().Count;

    static string? HashFromName(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int dash = name.IndexOf('-');
        return dash == 19 && name.Length == 19 + 1 + 64 ? name[(dash + 1)..] : null;
    }

    /// <summary>Sends one queued file and settles it by the server's answer.</summary>
    public async Task<SendResult> Send(ServiceApi api, string token, string file, CancellationToken ct = default)
    {
        var hash = HashFromName(file) ?? "";
        byte[] bytes;
        try
        {
            bytes = await File.ReadAllBytesAsync(file, ct).ConfigureAwait(false);
        }
        catch (FileNotFoundException)
        {
            // Sent and settled by another run of the game on this data folder meanwhile.
            return new SendResult(hash, SendOutcome.AlreadySent, null, null, "sent already");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new SendResult(hash, SendOutcome.Kept, null, "unreadable-here", $"the queued replay cannot be read now ({e.Message})");
        }
        var answer = await api.Submit(token, bytes, ct).ConfigureAwait(false);
        // Taken only with the submission's id: any other success is not the server's own answer, and sending
        // again costs nothing (a duplicate is refused as one).
        if (answer.Ok && answer.Text("submissionId") is { Length: > 0 })
        {
            OnlineFolder.TryDelete(file);
            return new SendResult(hash, SendOutcome.Sent, answer.Text("submissionId"), null, "submitted");
        }
        if (answer.Ok || answer.Transient || answer.Status == 401)
            return new SendResult(hash, SendOutcome.Kept, null, answer.Error, answer.Why);
        OnlineFolder.TryDelete(file);
        if (answer.Status == 409)
            return new SendResult(hash, SendOutcome.AlreadySent, null, answer.Error, answer.Error == "session-used" ? "its game session was used already" : "already submitted");
        return new SendResult(hash, SendOutcome.Refused, null, answer.Error, answer.Why);
    }

    /// <summary>Sends every queued file, oldest first; stops at the first one kept (the server is down: the rest would be too).</summary>
    public async Task<List<SendResult>> Drain(ServiceApi api, string token, CancellationToken ct = default)
    {
        var results = new List<SendResult>();
        foreach (var file in Pending())
        {
            var result = await Send(api, token, file, ct).ConfigureAwait(false);
            results.Add(result);
            if (result.Outcome == SendOutcome.Kept) break;
        }
        return results;
    }

    /// <summary>
    /// Asks after a submission until the server has a verdict (verified or refused) or <paramref name="limit"/>
    /// has passed; the last answer either way.
    /// </summary>
    public static async Task<ServiceAnswer> AwaitVerdict(ServiceApi api, string token, string submissionId, TimeSpan limit, CancellationToken ct = default)
    {
        var until = DateTime.UtcNow + limit;
        var pause = TimeSpan.FromMilliseconds(100);
        while (true)
        {
            var answer = await api.Submission(token, submissionId, ct).ConfigureAwait(false);
            var state = answer.Text("state");
            if (answer.Ok && state is "verified" or "refused") return answer;
            if (answer.Reached && !answer.Ok && !answer.Transient) return answer;
            if (DateTime.UtcNow + pause > until) return answer;
            await Task.Delay(pause, ct).ConfigureAwait(false);
            pause = TimeSpan.FromMilliseconds(Math.Min(1000, pause.TotalMilliseconds * 2));
        }
    }
}
