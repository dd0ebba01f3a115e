using Brickfall.Engine;
using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// Makes the platform services of the game scene: the advert overlay, the two local advertising networks,
/// the ads manager wired to them and the analytics manager with its file logger. All of them live for the
/// whole run. Call it before anything asks for <c>AdsManager.Instance</c> or <c>AnalyticsManager.Instance</c>.
/// </summary>
public static class ServicesContent
{
    /// <param name="settings">How the local networks behave; the defaults when null.</param>
    /// <param name="analyticsLogger">Where analytics events go; the data directory's "analytics.jsonl" when null.</param>
    /// <returns>The ads manager in use. Building again (the game scene loaded anew) keeps the first set.</returns>
    public static AdsManager Build(AdSettings? settings = null, IAnalyticsLogger? analyticsLogger = null)
    {
        var rt = Runtime.Current;
        using (rt.BuildScope())
        {
            if (!AdsManager.HasInstance) BuildAdverts(settings ?? new AdSettings());
            if (!AnalyticsManager.HasInstance)
            {
                var logger = analyticsLogger ?? new JsonlAnalyticsLogger(rt.DataDirectory);
                new GameObject("AnalyticsManager").AddComponent<AnalyticsManager>(m => m.logger = logger);
            }
        }
        return AdsManager.Instance;
    }

    static void BuildAdverts(AdSettings settings)
    {
        var overlay = AdvertOverlayContent.Build();
        Objects.DontDestroyOnLoad(overlay.GameObject);

        var first = new GameObject("FirstAdNetwork").AddComponent<LocalFirstAdNetwork>(n =>
        {
            n.settings = settings;
            n.overlay = overlay;
        });
        Objects.DontDestroyOnLoad(first.GameObject);

        var second = new GameObject("SecondAdNetwork").AddComponent<LocalSecondAdNetwork>(n =>
        {
            n.settings = settings;
            n.overlay = overlay;
        });
        Objects.DontDestroyOnLoad(second.GameObject);

        new GameObject("AdsManager").AddComponent<AdsManager>(m =>
        {
            m.firstAdNetwork = first;
            m.secondAdNetwork = second;
        });
    }
}
