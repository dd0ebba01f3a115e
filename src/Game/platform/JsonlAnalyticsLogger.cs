using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The desktop's analytics logger: appends each event as one JSON object on a line of "analytics.jsonl",
/// <c>{"time": ISO-8601 UTC, "event": name, "params": {name: text or integer}}</c>, and closes the file
/// after every line, so the file is complete whenever the game stops. A failing write is reported once
/// as a warning; the game goes on, keeps the events in memory (up to <see cref="MaxUnsaved"/>) and writes
/// them when the disk takes them again. Anything but a regular file in the file's place (a FIFO would stop
/// the game, a link would write elsewhere) is set aside first.
/// </summary>
public sealed class JsonlAnalyticsLogger : IAnalyticsLogger
{
    public const string FileName = "analytics.jsonl";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    /// <summary>The most events kept in memory while the file cannot be written; older ones go first.</summary>
    public const int MaxUnsaved = 1000;

    readonly ArrayBufferWriter<byte> buffer = new(256);
    readonly Queue<byte[]> unsaved = new();
    bool warned;
    bool checkedTail;

    public string FilePath { get; }
    public int FailedWrites { get; private set; }

    public JsonlAnalyticsLogger(string dataDirectory)
    {
        FilePath = Path.Combine(dataDirectory, FileName);
    }

    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        buffer.Clear();
        Format(analyticsEvent, buffer);
        if (unsaved.Count >= MaxUnsaved) unsaved.Dequeue();
        unsaved.Enqueue(buffer.WrittenSpan.ToArray());
        WriteUnsaved();
    }

    void WriteUnsaved()
    {
        if (unsaved.Count == 0) return;
        var saving = Runtime.CurrentOrNull?.Saving;
        try
        {
            SetAsideIfSpecial();
            using var file = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            if (!checkedTail) EndTornLine(file);
            file.Seek(0, SeekOrigin.End);
            while (unsaved.Count > 0)
            {
                file.Write(unsaved.Peek());
                file.Flush();
                unsaved.Dequeue();
            }
            warned = false;
            saving?.Saved(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            FailedWrites++;
            saving?.Failed(FileName, SaveStatus.Reason(e), WriteUnsaved);
            if (warned) return;
            warned = true;
            Log.Warning($"Analytics: cannot write {FilePath} ({e.Message}); events are kept until it can");
        }
    }

    void SetAsideIfSpecial()
    {
        var kind = FileKind.Of(FilePath);
        // A folder fails the open below by itself; the rest would stop the game or write elsewhere.
        if (kind is FileKind.Kind.Missing or FileKind.Kind.Regular or FileKind.Kind.Directory) return;
        var keptAs = DataFile.KeepAside(FilePath, DateTime.UtcNow);
        if (keptAs == null) throw new IOException($"it is {FileKind.Describe(kind)} and cannot be moved aside");
        Log.Warning($"Analytics: \"{FilePath}\" was {FileKind.Describe(kind)}, not a regular file; kept it as \"{keptAs}\"");
    }

    // A run that died in the middle of a line leaves it unfinished: start ours on a line of its own.
    void EndTornLine(FileStream file)
    {
        checkedTail = true;
        if (file.Length == 0) return;
        file.Seek(-1, SeekOrigin.End);
        if (file.ReadByte() != '\n') file.WriteByte((byte)'\n');
    }

    /// <summary>One event as its line, the newline included.</summary>
    public static void Format(AnalyticsEvent e, IBufferWriter<byte> into)
    {
        using (var json = new Utf8JsonWriter(into))
        {
            json.WriteStartObject();
            json.WriteString("time", e.Time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture));
            json.WriteString("event", e.Name);
            json.WriteStartObject("params");
            foreach (var p in e.Parameters)
            {
                if (p.IsInteger) json.WriteNumber(p.Name, p.Integer);
                else json.WriteString(p.Name, p.Text);
            }
            json.WriteEndObject();
            json.WriteEndObject();
        }
        into.Write("\n"u8);
    }

    /// <summary>
    /// The events of a file written by this logger, in order, parameters in order. Lines that are not
    /// events (a line torn by a crash) are left out; a missing file gives none.
    /// </summary>
    public static List<AnalyticsEvent> ReadAll(string filePath)
    {
        var events = new List<AnalyticsEvent>();
        if (!File.Exists(filePath)) return events;
        foreach (var line in File.ReadLines(filePath))
        {
            if (string.IsNullOrWhiteSpace(line)) continue;
            if (TryParse(line, out var e)) events.Add(e);
        }
        return events;
    }

    public static bool TryParse(string line, [NotNullWhen(true)] out AnalyticsEvent? analyticsEvent)
    {
        analyticsEvent = null;
        try
        {
            using var doc = JsonDocument.Parse(line);
            var root = doc.RootElement;
            // A null where a text belongs is as unreadable as a wrong type.
            var stamp = root.GetProperty("time").GetString() ?? throw new FormatException("the time is null");
            var time = DateTime.ParseExact(stamp, TimeFormat, CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            var name = root.GetProperty("event").GetString() ?? throw new FormatException("the event name is null");
            var ps = new List<AnalyticsParameter>();
            foreach (var p in root.GetProperty("params").EnumerateObject())
            {
                ps.Add(p.Value.ValueKind == JsonValueKind.Number
                    ? AnalyticsParameter.Of(p.Name, p.Value.GetInt64())
                    : AnalyticsParameter.Of(p.Name, p.Value.GetString()));
            }
            analyticsEvent = new AnalyticsEvent(time, name, ps);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }
}
