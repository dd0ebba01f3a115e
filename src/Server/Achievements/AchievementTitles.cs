using System.Text.Json;
using Brickfall.Content;

namespace Brickfall.Server.Achievements;

/// <summary>The titles the game unlocks achievements by, in its own order: read from the list the game ships.</summary>
public static class AchievementTitles
{
    static readonly Lazy<IReadOnlyList<string>> all = new(() =>
    {
        using var doc = JsonDocument.Parse(AchievementDefaults.Json);
        return AchievementEntries.Read(doc.RootElement, _ => { }).Select(a => a.title).ToList();
    });

    public static IReadOnlyList<string> All => all.Value;

    public static bool IsKnown(string title) => All.Contains(title, StringComparer.Ordinal);
}
