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
    /// <param name="server">The game server to use; null takes the one stored in the settings, and none the local service.</param>
    public static void Build(GameServicesSettings? settings = null, Brickfall.Online.OnlineSettings? server = null)
    {
        var rt = Runtime.Current;
        using (rt.BuildScope())
        {
            if (!GPSManager.HasInstance) BuildGameServices(settings ?? new GameServicesSettings(), server ?? Brickfall.Online.ServerChoice.Stored());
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

    static void BuildGameServices(GameServicesSettings settings, Brickfall.Online.OnlineSettings? server)
    {
        var overlay = GameServicesOverlayContent.Build();
        Objects.DontDestroyOnLoad(overlay.GameObject);
        var client = Client(settings, server, overlay);
        new GameObject("GPSManager").AddComponent<GPSManager>(m => m.client = client);
    }

    /// <summary>
    /// Changes the game's service to <paramref name="server"/> (null: the local one) while the game runs: the
    /// old client goes, signed in or not, and a new one takes its place under <see cref="GPSManager"/>.
    /// </summary>
    public static IGameServicesClient SwitchServer(Brickfall.Online.OnlineSettings? server, GameServicesSettings? settings = null)
    {
        var gps = GPSManager.Instance;
        var old = gps.client as Behaviour;
        var overlay = Objects.FindObjectOfType<GameServicesOverlay>(includeInactive: true);
        settings ??= (gps.client as IServiceScreensSource)?.Settings ?? new GameServicesSettings();
        IGameServicesClient next;
        using (Runtime.Current.BuildScope()) next = Client(settings, server, overlay);
        gps.UseClient(next);
        if (old.IsAlive()) Objects.Destroy(old.GameObject);
        return next;
    }

    /// <summary>
    /// The game-services client, kept across scene loads: the online one for a server, the local one without.
    /// Both are configured with the same achievements and boards.
    /// </summary>
    public static IGameServicesClient Client(GameServicesSettings settings, Brickfall.Online.OnlineSettings? server, GameServicesOverlay? overlay)
    {
        Func<string?> playerName = () => PlayerProfile.HasInstance ? PlayerProfile.Instance.username : null;
        var boards = new List<string> { GPSManager.LeaderboardName, GPSManager.BricksLeaderboardName };
        Behaviour made;
        if (server != null)
        {
            made = new GameObject("GameServicesClient").AddComponent<Brickfall.Online.OnlineGameServicesClient>(c =>
            {
                c.settings = settings;
                c.online = server;
                c.overlay = overlay;
                c.achievementCatalogue = ServiceAchievements();
                c.leaderboardNames = boards;
                c.playerNameSource = playerName;
            });
        }
        else
        {
            made = new GameObject("GameServicesClient").AddComponent<LocalGameServicesClient>(c =>
            {
                c.settings = settings;
                c.overlay = overlay;
                c.achievementCatalogue = ServiceAchievements();
                c.leaderboardNames = boards;
                c.playerNameSource = playerName;
            });
        }
        Objects.DontDestroyOnLoad(made.GameObject);
        return (IGameServicesClient)made;
    }
}
