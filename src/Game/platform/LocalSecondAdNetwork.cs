/*
 * Plays the part of an advertising network on the desktop, taking each placement through
 * initialize, load and show. Initialize has to finish before Load has any effect, and both
 * complete in a callback after the settings' load delay. A filled load parks one advert under its
 * placement, and Show uses it up, so each further show needs another load. Callers learn the
 * outcome through the events, since none of these methods returns one.
 */
using System.Collections;
using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>
/// The desktop's stand-in for the second advertising network: the placements "video" (an interstitial)
/// and "rewardedVideo", initialized and loaded after a delay of real time, filled by
/// <see cref="AdSettings.FillRate"/> (always in test mode) and shown in the <see cref="AdvertOverlay"/>.
/// </summary>
public sealed class LocalSecondAdNetwork : Behaviour, ISecondAdNetwork
{
    public const string PlacementVideo = "video";
    public const string PlacementRewardedVideo = "rewardedVideo";

    public AdSettings? settings;
    public AdvertOverlay? overlay;

    /// <summary>
    /// A placement is never in both this and the loading set: Load refuses either state, and its
    /// callback leaves the set before filling this.
    /// </summary>
    readonly Dictionary<string, HouseAdvert> ready = new();
    readonly HashSet<string> loading = new();
    readonly Dictionary<string, int> loadRequests = new();
    /// <summary>
    /// Counts filled loads per placement, which picks the next house advert; a load without a fill
    /// does not advance it.
    /// </summary>
    readonly Dictionary<string, int> served = new();
    bool initializing;

    /// <summary>
    /// Creates default settings on first read when none were assigned.
    /// </summary>
    public AdSettings Settings => settings ??= new AdSettings();
    public string? GameId { get; private set; }
    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }

    public event Action<string>? OnReady;
    public event Action<string>? OnError;
    public event Action<string>? OnStart;
    public event Action<string, SecondNetShowResult>? OnFinish;

    public void Initialize(string gameId, bool testMode)
    {
        // A repeated call is ignored along with its arguments, so the first game id and test mode
        // stay.
        if (initializing || IsInitialized) return;
        initializing = true;
        GameId = gameId;
        TestMode = testMode;
        Settings.AfterLoadDelay(this, () =>
        {
            initializing = false;
            IsInitialized = true;
            Log.Info($"Second ad network initialized for game {GameId}{(TestMode ? " in test mode" : "")}");
        });
    }

    public bool IsReady(string placementId) => IsInitialized && placementId != null && ready.ContainsKey(placementId);

    public bool IsLoading(string placementId) => placementId != null && loading.Contains(placementId);

    /// <summary>How many loads of the placement were asked for, ignored ones (before initialization, while loading) included.</summary>
    public int LoadRequests(string placementId) => placementId != null && loadRequests.TryGetValue(placementId, out var n) ? n : 0;

    public void Load(string placementId)
    {
        if (placementId != null) loadRequests[placementId] = LoadRequests(placementId) + 1;
        // Too early a load raises no event and is not queued; the caller must ask again once
        // initialized.
        if (!IsInitialized) return;
        if (placementId == null || KindOf(placementId) == null)
        {
            OnError?.Invoke($"Placement '{placementId}' does not exist");
            return;
        }
        if (loading.Contains(placementId) || ready.ContainsKey(placementId)) return;
        loading.Add(placementId);
        Settings.AfterLoadDelay(this, () =>
        {
            // Cleared before the events below, so a handler may call Load again at once, for
            // instance to retry after no fill.
            loading.Remove(placementId);
            if (TestMode || AdFill.Draw(Settings.FillRate))
            {
                // With no entry yet n is 0, so the first fill takes advert 0, the second advert 1.
                served.TryGetValue(placementId, out var n);
                served[placementId] = n + 1;
                ready[placementId] = HouseAdverts.InTurn(n);
                OnReady?.Invoke(placementId);
            }
            else
            {
                OnError?.Invoke($"No fill for placement '{placementId}'");
            }
        });
    }

    public void Show(string placementId)
    {
        if (!IsReady(placementId))
        {
            OnError?.Invoke($"Placement '{placementId}' is not ready");
            OnFinish?.Invoke(placementId, SecondNetShowResult.Failed);
            return;
        }
        var advert = ready[placementId];
        // Taken out before anything is shown, so the advert is spent even if the overlay is
        // missing, and a handler of the finish can load the next.
        ready.Remove(placementId);
        // Only a known placement is ever made ready.
        if (KindOf(placementId) is not AdvertKind kind) return;
        var request = new AdvertRequest
        {
            Kind = kind,
            Advert = advert,
            Seconds = kind == AdvertKind.RewardedVideo ? Settings.RewardedSeconds : Settings.InterstitialSeconds,
            IsTest = TestMode,
            Source = "second ad network",
            Opened = () => OnStart?.Invoke(placementId),
            Closed = outcome => OnFinish?.Invoke(placementId,
                outcome == AdvertOutcome.Completed ? SecondNetShowResult.Finished : SecondNetShowResult.Skipped),
        };
        if (overlay.IsAlive()) { overlay.Present(request); return; }
        Log.Warning("Second ad network: no advert overlay in the scene; the advert fails to show");
        OnFinish?.Invoke(placementId, SecondNetShowResult.Failed);
    }

    static AdvertKind? KindOf(string? placementId) => placementId switch
    {
        PlacementVideo => AdvertKind.Interstitial,
        PlacementRewardedVideo => AdvertKind.RewardedVideo,
        _ => null,
    };
}
