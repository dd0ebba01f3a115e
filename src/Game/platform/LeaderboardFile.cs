/*
 * Turns the local game service's state into indented JSON text and back, and keeps it under one
 * fixed name in the data directory. Loading reads the text and hands it to the parser, which
 * builds a new state member by member; a set of small helpers checks each value's type and throws
 * a FormatException naming the spot. Those exceptions stop at the parser, so callers get null and
 * a reason instead. Saving renders the whole state and replaces the file, and lets I/O failures
 * through to the caller.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// "leaderboard.json": the local game service's state in one JSON object.
/// <code>
/// {
///   "signedIn": true,
///   "player": { "id": "local-…", "name": "Local Player", "signedInAt": "2025-03-01T10:15:00Z" },
///   "leaderboards": { "Highest Bricks Broken At One Go": [ { "player": "Local Player", "score": 2300, "time": "2025-03-01T10:16:40Z",
///                       "replay": "20250301T101500Z-survival-2300.bfreplay", "replayId": "3f…", "verified": true } ] },
///   "achievements": { "First Cracks": "2025-03-01T10:16:02Z" }
/// }
/// </code>
/// Every member is optional on reading; one that is there must have its type. Times are UTC. "verified" is
/// what the last check of the entry's replay found; it is written for the reader and never trusted on reading.
/// </summary>
public sealed class LeaderboardFile
{
    public const string FileName = "leaderboard.json";
    /// <summary>
    /// The quoted Z is a literal and converts nothing by itself, so writing must go to UTC first
    /// and reading must assume UTC.
    /// </summary>
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    public string Path { get; }

    /// <summary>
    /// System.IO.Path is written out because the property Path hides the class of that name here.
    /// </summary>
    public LeaderboardFile(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FileName);

    /// <summary>
    /// The stored state; a fresh one when there is no file. Null when the file cannot be used, with the
    /// reason in <paramref name="problem"/>.
    /// </summary>
    public LocalServiceState? Load(out string? problem)
    {
        problem = null;
        DataFile.RemoveLeftovers(Path);
        // Only a missing file counts as a fresh start. Whatever else is there but unusable must
        // give null, since LocalGameServicesClient moves the file aside on null before it starts
        // afresh.
        if (FileKind.Of(Path) == FileKind.Kind.Missing) return new LocalServiceState();
        try
        {
            return Parse(DataFile.ReadText(Path), out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }

    /// <summary>
    /// All or nothing: one member of the wrong type, even in the last entry of the last board,
    /// gives null for the whole text, never a half-filled state.
    /// </summary>
    public static LocalServiceState? Parse(string text, out string? problem)
    {
        problem = null;
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            // Checked first because TryGetProperty throws InvalidOperationException on anything
            // but an object, which would be reported below as unreadable text.
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("it holds " + JsonKinds.Describe(root.ValueKind) + ", not an object");
            var state = new LocalServiceState();
            if (root.TryGetProperty("signedIn", out var signedIn)) state.SignedIn = Bool(signedIn, "signedIn");
            if (root.TryGetProperty("player", out var player))
            {
                Expect(player, JsonValueKind.Object, "player");
                if (player.TryGetProperty("id", out var id)) state.PlayerId = Text(id, "player.id");
                if (player.TryGetProperty("name", out var name)) state.PlayerName = Text(name, "player.name");
                if (player.TryGetProperty("signedInAt", out var at)) state.SignedInAt = Time(at, "player.signedInAt");
            }
            if (root.TryGetProperty("leaderboards", out var boards))
            {
                Expect(boards, JsonValueKind.Object, "leaderboards");
                foreach (var board in boards.EnumerateObject())
                {
                    var where = "leaderboards[\"" + board.Name + "\"]";
                    Expect(board.Value, JsonValueKind.Array, where);
                    var list = new List<LeaderboardEntry>();
                    int i = 0;
                    foreach (var e in board.Value.EnumerateArray())
                    {
                        // The index goes into the messages, counted from 0: the second entry of
                        // board "A" is named leaderboards["A"][1].
                        var at = where + "[" + i++ + "]";
                        Expect(e, JsonValueKind.Object, at);
                        // What the last check found is read for its type only: anyone could have written a mark
                        // into the file, so every score's replay is played again before the score shows one.
                        if (e.TryGetProperty("verified", out var mark)) Bool(mark, at + ".verified");
                        // Unlike the outer members, player, score and time must be present in an
                        // entry. A replay or replayId that is text but malformed only becomes
                        // null; one that is not text refuses the file.
                        list.Add(new LeaderboardEntry(
                            Text(Member(e, "player", at), at + ".player"),
                            Long(Member(e, "score", at), at + ".score"),
                            Time(Member(e, "time", at), at + ".time"))
                        {
                            // Only a plain replay file name: the file never points the game elsewhere.
                            Replay = e.TryGetProperty("replay", out var r) && Text(r, at + ".replay") is { } name
                                && Brickfall.Replays.ReplayStore.IsPlainName(name) ? name : null,
                            ReplayId = e.TryGetProperty("replayId", out var id) && Text(id, at + ".replayId") is { } replayId
                                && Brickfall.Replays.ReplayId.IsWellFormed(replayId) ? replayId : null,
                        });
                    }
                    // The order in the file is not relied on, so entries edited by hand still end
                    // up ranked.
                    list.Sort(LocalServiceState.Rank);
                    // EnumerateObject gives repeated names too; a board listed twice keeps its
                    // later list.
                    state.Scores[board.Name] = list;
                }
            }
            if (root.TryGetProperty("achievements", out var unlocked))
            {
                Expect(unlocked, JsonValueKind.Object, "achievements");
                foreach (var a in unlocked.EnumerateObject())
                    state.Unlocked[a.Name] = Time(a.Value, "achievements[\"" + a.Name + "\"]");
            }
            return state;
        }
        catch (JsonException e)
        {
            problem = "it is not valid JSON (" + e.Message + ")";
        }
        catch (FormatException e)
        {
            problem = e.Message;
        }
        catch (InvalidOperationException e)
        {
            problem = "it holds unreadable text (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>Replaces the file with the state. Throws on I/O failure.</summary>
    public void Save(LocalServiceState state) => DataFile.WriteAtomically(Path, Render(state));

    public static string Render(LocalServiceState state)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it; reading the stream before that
        // could miss the end of the text.
        using (var w = new Utf8JsonWriter(stream, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteBoolean("signedIn", state.SignedIn);
            w.WriteStartObject("player");
            // Null values are left out rather than written as null, because Parse refuses a JSON
            // null where it expects text.
            if (state.PlayerId != null) w.WriteString("id", state.PlayerId);
            if (state.PlayerName != null) w.WriteString("name", state.PlayerName);
            if (state.SignedInAt is DateTime at) w.WriteString("signedInAt", Format(at));
            w.WriteEndObject();
            w.WriteStartObject("leaderboards");
            foreach (var (name, entries) in state.Scores)
            {
                w.WriteStartArray(name);
                foreach (var e in entries)
                {
                    w.WriteStartObject();
                    w.WriteString("player", e.Player);
                    w.WriteNumber("score", e.Score);
                    w.WriteString("time", Format(e.Time));
                    if (e.Replay != null) w.WriteString("replay", e.Replay);
                    if (e.ReplayId != null) w.WriteString("replayId", e.ReplayId);
                    if (e.Verified is bool verified) w.WriteBoolean("verified", verified);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteStartObject("achievements");
            // Oldest unlock first, with ties settled by ordinal name, so the output does not hang
            // on the dictionary's order.
            foreach (var (name, time) in state.Unlocked.OrderBy(p => p.Value).ThenBy(p => p.Key, StringComparer.Ordinal))
                w.WriteString(name, Format(time));
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Fractions of a second are cut off, not rounded: 10:16:40.900 becomes 10:16:40Z. A DateTime
    /// of unspecified kind is taken as local time.
    /// </summary>
    public static string Format(DateTime utc) => utc.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    static JsonElement Member(JsonElement obj, string name, string where) =>
        obj.TryGetProperty(name, out var v) ? v : throw new FormatException($"{where} has no \"{name}\"");

    static void Expect(JsonElement e, JsonValueKind kind, string where)
    {
        if (e.ValueKind != kind) throw new FormatException($"{where} is {JsonKinds.Describe(e.ValueKind)}, not {JsonKinds.Describe(kind)}");
    }

    /// <summary>
    /// JSON has separate kinds for true and false, so Expect, which compares with a single kind,
    /// does not fit here.
    /// </summary>
    static bool Bool(JsonElement e, string where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw new FormatException($"{where} is {JsonKinds.Describe(e.ValueKind)}, not a boolean"),
    };

    static string Text(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.String, where);
        return e.GetString()!;
    }

    /// <summary>
    /// Fails on 2300.5 and also on whole numbers beyond the range of long; the raw text goes into
    /// the message.
    /// </summary>
    static long Long(JsonElement e, string where)
    {
        Expect(e, JsonValueKind.Number, where);
        return e.TryGetInt64(out var v) ? v : throw new FormatException($"{where} ({e.GetRawText()}) is not a whole number");
    }

    /// <summary>
    /// The format must match exactly, so "2025-03-01T10:16:40.5Z" is refused; the result has kind
    /// Utc.
    /// </summary>
    static DateTime Time(JsonElement e, string where)
    {
        var text = Text(e, where);
        return DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t)
            ? t
            : throw new FormatException($"{where} (\"{text}\") is not a UTC time");
    }
}
