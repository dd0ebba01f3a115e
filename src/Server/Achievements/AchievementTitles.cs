using System.Text.Json;
using Brickfall.Content;

namespace Brickfall.Server.Achievements;

/// <summary>
/// The titles the game unlocks achievements by, in its own order: read from the list the game ships (each
/// entry's "title"), so that the server knows exactly the game's achievements.
/// </summary>
public static class AchievementTitles
{
    static readonly Lazy<IReadOnlyList<string>> all = new(() =>
    {
        using var doc = JsonDocument.Parse(AchievementDefaults.Json);
        var entries = doc.RootElement.ValueKind == JsonValueKind.Object
            ? doc.RootElement.EnumerateObject().Select(m => m.Value)
            : doc.RootElement.EnumerateArray();
        return entries
            .Where(e => e.ValueKind == JsonValueKind.Object && e.TryGetProperty("title", out var t) && t.ValueKind == JsonValueKind.String)
            .Select(e => e.GetProperty("title").GetString()!)
            .Distinct(StringComparer.Ordinal)
            .ToList();
    });

    public static IReadOnlyList<string> All => all.Value;

    public static bool IsKnown(string title) => All.Contains(title, StringComparer.Ordinal);
}
