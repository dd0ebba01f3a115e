#nullable enable

using System.Collections.Concurrent;
using System.Globalization;
using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Online;

/// <summary>
/// The game service on a game server (the contract of docs/SERVER.md): the same sign-in, reports, unlocks
/// and screens as the local service, answered by the server. Every request runs on the thread pool; its
/// answer waits in an inbox that <see cref="Update"/> empties at the next frame, so the game's callbacks and
/// notifications come on the game thread as the local service's do and no frame ever waits on the network.
/// A score counts on the server only once its replay verifies there: a finished game's replay is queued on
/// disk and sent (<see cref="SubmissionQueue"/>); the report itself sends nothing.
/// </summary>
public sealed partial class OnlineGameServicesClient : Behaviour, IGameServicesClient, IServiceScreensSource
{
    public GameServicesSettings settings = null!;
    public OnlineSettings online = null!;
    /// <summary>Draws the service's screens; absent in a scene without the UI (the logic runs the same).</summary>
    [OptionalReference] public GameServicesOverlay? overlay;
    public List<ServiceAchievement> achievementCatalogue = new();
    public List<string> leaderboardNames = new();
    /// <summary>The name the player goes by in the game (the profile's): a new account is made under it.</summary>
    public Func<string?>? playerNameSource;

    readonly ConcurrentQueue<Action> inbox = new();
    readonly CancellationTokenSource closing = new();
    ServiceApi api = null!;
    string folder = "";
    SubmissionQueue queue = null!;
    OnlineAccount? account;
    bool authenticated;
    bool signingIn;
    bool draining;

    public GameServicesSettings Settings => settings ??= new GameServicesSettings();
    public Uri Address => online.Address;
    public bool IsAuthenticated => authenticated;
    public bool IsSigningIn => signingIn;
    /// <summary>Why the last sign-in failed, in the player's words; null after a success.</summary>
    public string? LastProblem { get; private set; }
    /// <summary>True when the last sign-in failed because the server could not be reached (or was busy), not because it said no.</summary>
    public bool ServerUnreachable { get; private set; }
    /// <summary>The name of the account kept on this machine for the server, signed in or not; null without one.</summary>
    public string? AccountName => account?.Name;
    public string PlayerName => account?.Name ?? GameName() ?? Settings.PlayerName;
    public string LocalUserDescription => authenticated && account != null
        ? $"{account.Name} (id {account.PlayerId}, on {ServiceApi.Shown(Address)})"
        : "nobody is signed in";
    public SubmissionQueue Queue => queue;

    public event Action? SignInSucceeded;
    public event Action? SignInFailed;

    protected override void Awake()
    {
        api = new ServiceApi(Address, TimeSpan.FromSeconds(online.TimeoutSeconds), online.Handler);
        folder = OnlineFolder.Of(Runtime.Current.DataDirectory, Address);
        queue = new SubmissionQueue(folder);
        account = OnlineAccount.Load(folder, out var problem);
        if (problem != null) Log.Warning($"Game service: the account kept for {ServiceApi.Shown(Address)} is unusable ({problem}); signed out");
    }

    protected override void Start()
    {
        if (account != null && Settings.SignInAtStart) SignIn();
    }

    protected override void Update()
    {
        while (inbox.TryDequeue(out var then)) then();
        RetryWhenDue();
    }

    protected override void OnDestroy()
    {
        closing.Cancel();
        api?.Dispose();
    }

    /// <summary>Runs <paramref name="call"/> on the thread pool; <paramref name="then"/> gets its answer at the next frame.</summary>
    void Ask<T>(Func<CancellationToken, Task<T>> call, Action<T> then)
    {
        var ct = closing.Token;
        Task.Run(() => call(ct), ct).ContinueWith(t =>
        {
            if (t.IsCompletedSuccessfully) inbox.Enqueue(() => then(t.Result));
        }, TaskScheduler.Default);
    }

    static DateTime? ParseTime(string? text) =>
        text != null && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var t) ? t : null;

    bool CheckSignedIn(string what, Action<bool>? done)
    {
        if (authenticated) return true;
        Refuse(what + ": the player is not signed in", done);
        return false;
    }

    static void Refuse(string why, Action<bool>? done)
    {
        Log.Warning("Game service: " + why);
        done?.Invoke(false);
    }

    bool HasOverlay()
    {
        if (overlay.IsAlive()) return true;
        Log.Warning("Game service: no overlay in the scene; its screens cannot open");
        return false;
    }
}
