using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Brickfall.Engine;

/// <summary>
/// Reads and writes the preferences file: one JSON object, key → integer or text. Writing replaces the
/// file atomically: the new content goes to a temporary file beside it, is flushed to the disk, and is
/// then renamed over the old file, so a crash leaves either the old file or the new one, never a mix.
/// </summary>
internal sealed class PreferenceFile
{
    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // Keeps accented letters and CJK readable in the file; the reader does not care either way.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private readonly List<string> _sortedKeys = new();
    private Utf8JsonWriter? _writer;

    public PreferenceFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// Loads the file into <paramref name="values"/>. A missing file loads as empty and returns null;
    /// otherwise returns null on success or the reason why the file cannot be used.
    /// </summary>
    public string? Load(Dictionary<string, PreferenceValue> values)
    {
        // A temporary file left by a crash mid-save was never renamed, so the real file is intact;
        // the temporary one is not worth reading.
        DataFile.RemoveLeftovers(Path);
        byte[] bytes;
        try
        {
            if (FileKind.Of(Path) == FileKind.Kind.Missing)
                return null;
            bytes = DataFile.ReadBytes(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be read (" + e.Message + ")";
        }
        string? reason = Parse(bytes, values);
        if (reason != null)
            values.Clear();
        return reason;
    }

    private static string? Parse(byte[] bytes, Dictionary<string, PreferenceValue> values)
    {
        // An editor may have put a byte-order mark in front; the JSON reader does not skip it.
        ReadOnlyMemory<byte> json = bytes;
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
            json = json[3..];
        try
        {
            using JsonDocument document = JsonDocument.Parse(json);
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return "it holds " + JsonKinds.Describe(root.ValueKind) + ", not an object";
            foreach (JsonProperty property in root.EnumerateObject())
            {
                JsonElement value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = PreferenceValue.Of(value.GetString()!);
                        break;
                    case JsonValueKind.Number when value.TryGetInt32(out int number):
                        values[property.Name] = PreferenceValue.Of(number);
                        break;
                    case JsonValueKind.Number:
                        return $"the value of \"{property.Name}\" ({value.GetRawText()}) is not a 32-bit integer";
                    default:
                        return $"the value of \"{property.Name}\" is {JsonKinds.Describe(value.ValueKind)}, not an integer or a text";
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            return "it is not valid JSON (" + e.Message + ")";
        }
        catch (InvalidOperationException e)
        {
            // Thrown when a key or a text is not valid UTF-8.
            return "it holds unreadable text (" + e.Message + ")";
        }
    }

    /// <summary>
    /// Moves an unusable file out of the way, beside itself, under a name with the time it was found.
    /// Returns the new path, or null when even the rename failed.
    /// </summary>
    public string? KeepAside(DateTime utcNow) => DataFile.KeepAside(Path, utcNow);

    /// <summary>Writes <paramref name="values"/> as the new content of the file. Throws on I/O failure.</summary>
    public void Save(Dictionary<string, PreferenceValue> values)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null)
            _writer = new Utf8JsonWriter(_buffer, WriterOptions);
        else
            _writer.Reset(_buffer);

        // Sorted keys keep the file stable from one save to the next, whatever order the writes came in.
        _sortedKeys.Clear();
        _sortedKeys.AddRange(values.Keys);
        _sortedKeys.Sort(StringComparer.Ordinal);

        _writer.WriteStartObject();
        foreach (string key in _sortedKeys)
        {
            PreferenceValue value = values[key];
            if (value.IsText)
                _writer.WriteString(key, value.Text);
            else
                _writer.WriteNumber(key, value.Number);
        }
        _writer.WriteEndObject();
        _writer.Flush();

        DataFile.WriteAtomically(Path, _buffer.WrittenSpan);
    }
}
