using System.Text.Json;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// Makes the player-data managers of the game scene and the game service they report to: the local
/// game-services client with its screens, <see cref="GPSManager"/>, <see cref="PlayerProfile"/> (which loads
/// the record as it is made) and <see cref="AchievementHandler"/> with its <see cref="AchievementFile"/>
/// seeded from <see cref="AchievementDefaults"/>. The client is configured with the same achievement
/// titles and ids as the default list, so the two always agree. All of them live for the whole run;
/// building again (the game scene loaded anew) keeps the first set.
/// </summary>
public static class PlayerDataContent
{
    /// <param name="settings">How the local game service behaves; the defaults when null.</param>
    public static void Build(GameServicesSettings? settings = null)
    {
        var rt = Runtime.Current;
        using (rt.BuildScope())
        {
            if (!GPSManager.HasInstance) BuildGameServices(settings ?? new GameServicesSettings());
            if (!PlayerProfile.HasInstance) new GameObject("PlayerProfile").AddComponent<PlayerProfile>();
            if (!PowerUpInventoryManager.HasInstance) new GameObject("PowerUpInventoryManager").AddComponent<PowerUpInventoryManager>();
            if (!AchievementHandler.HasInstance)
            {
                var host = new GameObject("AchievementHandler");
                var file = host.AddComponent<AchievementFile>(f => f.achievementJsonDefault = AchievementDefaults.Json);
                host.AddComponent<AchievementHandler>(h => h.achievementFile = file);
            }
        }
    }

    /// <summary>The achievements the game service is configured with: id, title and description of each default entry.</summary>
    public static List<ServiceAchievement> ServiceAchievements()
    {
        var list = new List<ServiceAchievement>();
        using var doc = JsonDocument.Parse(AchievementDefaults.Json);
        foreach (var e in doc.RootElement.EnumerateArray())
            list.Add(new ServiceAchievement(Text(e, "id"), Text(e, "title"), Text(e, "desc")));
        return list;
    }

    static string Text(JsonElement entry, string name) =>
        entry.GetProperty(name).GetString() ?? throw new InvalidDataException($"a default achievement has no \"{name}\"");

    static void BuildGameServices(GameServicesSettings settings)
    {
        var overlay = GameServicesOverlayContent.Build();
        Objects.DontDestroyOnLoad(overlay.GameObject);
        var client = new GameObject("GameServicesClient").AddComponent<LocalGameServicesClient>(c =>
        {
            c.settings = settings;
            c.overlay = overlay;
            c.achievementCatalogue = ServiceAchievements();
            c.leaderboardNames = new List<string> { GPSManager.LeaderboardName, GPSManager.BricksLeaderboardName };
            c.playerNameSource = () => PlayerProfile.HasInstance ? PlayerProfile.Instance.username : null;
        });
        Objects.DontDestroyOnLoad(client.GameObject);
        new GameObject("GPSManager").AddComponent<GPSManager>(m => m.client = client);
    }
}
