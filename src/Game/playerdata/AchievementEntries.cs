using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>
/// The achievement list in and out of its JSON form. Reading takes the members of a top-level object or
/// array in order (member names do not matter) and skips, with a reason, entries that are not objects,
/// lack a text "id", "title" or "desc", or repeat an id already read. Writing gives an object whose members
/// are "A0", "A1", ... in list order, each with its seven members in a fixed order.
/// </summary>
public static class AchievementEntries
{
    /// <summary>The entries of <paramref name="root"/>; each skipped entry or ignored member is told to <paramref name="problem"/>.</summary>
    public static List<AchievementMeta> Read(JsonElement root, Action<string> problem)
    {
        var list = new List<AchievementMeta>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int position = 0;
        foreach (var (name, entry) in Members(root))
        {
            var where = name != null ? $"entry \"{name}\"" : $"entry {position.ToString(CultureInfo.InvariantCulture)}";
            position++;
            if (entry.ValueKind != JsonValueKind.Object)
            {
                problem($"{where} is not an object; skipped");
                continue;
            }
            var id = Text(entry, "id");
            var title = Text(entry, "title");
            var desc = Text(entry, "desc");
            if (id == null || title == null || desc == null)
            {
                var missing = new List<string>();
                if (id == null) missing.Add("\"id\"");
                if (title == null) missing.Add("\"title\"");
                if (desc == null) missing.Add("\"desc\"");
                problem($"{where} has no text {string.Join(", ", missing)}; skipped");
                continue;
            }
            if (!seen.Add(id))
            {
                problem($"{where} repeats the id \"{id}\" of an earlier entry; the first one is kept");
                continue;
            }
            list.Add(new AchievementMeta(id, title, desc,
                Bool(entry, "isCompleted", where, problem), Bool(entry, "isRewardClaimed", where, problem),
                Int(entry, "totalStep", where, problem), Int(entry, "currentStep", where, problem)));
        }
        return list;
    }

    /// <summary>The stored form of the list.</summary>
    public static JsonObject ToJson(IReadOnlyList<AchievementMeta> list)
    {
        var root = new JsonObject();
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            root["A" + i.ToString(CultureInfo.InvariantCulture)] = new JsonObject
            {
                ["id"] = a.id ?? "",
                ["title"] = a.title ?? "",
                ["desc"] = a.description ?? "",
                ["totalStep"] = a.totalStep,
                ["currentStep"] = a.currentStep,
                ["isCompleted"] = a.isCompleted,
                ["isRewardClaimed"] = a.isRewardClaimed,
            };
        }
        return root;
    }

    static IEnumerable<(string? Name, JsonElement Value)> Members(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Array)
            foreach (var e in root.EnumerateArray()) yield return (null, e);
        else
            foreach (var p in root.EnumerateObject()) yield return (p.Name, p.Value);
    }

    static string? Text(JsonElement entry, string key) =>
        entry.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    static int Int(JsonElement entry, string key, string where, Action<string> problem)
    {
        if (!entry.TryGetProperty(key, out var v)) return 0;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n)) return n;
        problem($"{where}: \"{key}\" is not a 32-bit integer; it counts as 0");
        return 0;
    }

    static bool Bool(JsonElement entry, string key, string where, Action<string> problem)
    {
        if (!entry.TryGetProperty(key, out var v)) return false;
        if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) return v.GetBoolean();
        problem($"{where}: \"{key}\" is not true or false; it counts as false");
        return false;
    }
}
