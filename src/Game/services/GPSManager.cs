#nullable enable
using System.Diagnostics.CodeAnalysis;
using Brickfall.Engine;
using Brickfall.Platform;
using Tarnwick;

/// <summary>
/// The game's side of the online game service: sign-in and its game event, the service's leaderboard and
/// achievements screens, score reports and unlocks. The signed-in state is the client's; this keeps none.
/// </summary>
public class GPSManager : PersistentSingleton<GPSManager>
{
    /// <summary>The leaderboard's name as the game-services client knows it.</summary>
    public const string LeaderboardName = "Highest Bricks Broken At One Go";

    /// <summary>The desktop's second board: the bricks broken in one endless game, which is what the first one's name promises.</summary>
    public const string BricksLeaderboardName = "Most Bricks Broken In One Game";

    /// <summary>The game-services client; set by the scene.</summary>
    public IGameServicesClient? client;

    /// <summary>True when the player is signed in to the game service.</summary>
    [MemberNotNullWhen(true, nameof(client))]
    public bool IsInitialized => client != null && client.IsAuthenticated;

    protected override void OnEnable()
    {
        if (client == null) return;
        client.SignInSucceeded += OnUserLoginSucceeded;
        client.SignInFailed += OnUserLoginFailed;
    }

    protected override void OnDisable()
    {
        if (client == null) return;
        client.SignInSucceeded -= OnUserLoginSucceeded;
        client.SignInFailed -= OnUserLoginFailed;
    }

    /// <summary>Puts another client in the old one's place (the server changed in the settings): its notifications are heard from now on.</summary>
    public void UseClient(IGameServicesClient next)
    {
        bool hearing = IsActiveAndEnabled;
        if (hearing) OnDisable();
        client = next;
        if (hearing) OnEnable();
    }

    /// <summary>Asks the client to sign the player in; the outcome arrives as "tkw_OnGameGPSLoginCompleted".</summary>
    public void Login()
    {
        if (client == null)
        {
            // Without a client nobody would ever answer, and the sign-in screen would wait for good.
            Log.Warning("GPSManager: no game-services client in the scene; sign-in fails");
            OnUserLoginFailed();
            return;
        }
        client.SignIn();
    }

    public void OnUserLoginSucceeded()
    {
        Log.Info("GPGS Sign-In Successfully");
        PrintLocalUserDetails();
        EventBus.Broadcast(MessengerStrings.OnGameGPSLoginCompleted, true);
    }

    public void OnUserLoginFailed()
    {
        EventBus.Broadcast(MessengerStrings.OnGameGPSLoginCompleted, false);
        Log.Info("GPGS Auth failed");
    }

    public void PrintLocalUserDetails() =>
        Log.Info("Local User Details : " + (client?.LocalUserDescription ?? "no game-services client"));

    /// <summary>The service's leaderboard screen at its weekly view; nothing while signed out.</summary>
    public void ShowLeaderboardUI()
    {
        if (IsInitialized) client.ShowLeaderboard(LeaderboardName, LeaderboardTimeSpan.Weekly);
    }

    /// <summary>Reports an endless score; callers test <see cref="IsInitialized"/> first.</summary>
    public void ReportScoreLeaderboard(int _score) => client?.ReportScore((long)_score, LeaderboardName, recordId: Brickfall.Session.GameSession.CurrentRecordId);

    /// <summary>Reports the bricks of an endless game to the bricks board; callers test <see cref="IsInitialized"/> first.</summary>
    public void ReportBricksLeaderboard(int _bricks) => client?.ReportScore((long)_bricks, BricksLeaderboardName, recordId: Brickfall.Session.GameSession.CurrentRecordId);

    /// <summary>Signs the player out of the game service.</summary>
    public void SignOut() => client?.SignOut();

    /// <summary>The name the game service shows for the player; empty without a client.</summary>
    public string PlayerName => client?.PlayerName ?? "";

    /// <summary>The service's achievements screen; nothing while signed out.</summary>
    public void ShowAchievementsUI()
    {
        if (IsInitialized) client.ShowAchievements();
    }

    /// <summary>Unlocks the achievement the service knows by this name; the answer is not awaited.</summary>
    public void UnlockAchievement(string _achievementName) => client?.UnlockAchievement(_achievementName);

    /// <summary>Unlocks the achievement with this service id (a <see cref="GPSConstants"/> value).</summary>
    public void UnlockAchievementById(string _id) => client?.UnlockAchievementById(_id);
}
