/*
 * Calls ServicesContent.Build while a rig's services already exist, and expects the same ads
 * object back with no duplicate scene objects.
 */
using Brickfall.Content;
using Brickfall.Platform;

namespace Brickfall.Game.Tests.Services;

public class ServicesContentTests
{
    [Fact]
    public void Building_the_services_again_keeps_the_first_set_and_makes_no_second_overlay()
    {
        using var rig = new AdsRig();
        rig.Host.Runtime.MakeCurrent();
        var analytics = AnalyticsManager.Instance;

        var again = ServicesContent.Build(AdsRig.Instant());
        // Stepping first lets the checks below also catch duplicates or errors that appear only
        // during a step.
        rig.Host.Step();

        Assert.Same(rig.Ads, again);
        Assert.Same(analytics, AnalyticsManager.Instance);
        // Inactive objects count too, so a hidden duplicate fails as well.
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<AdvertOverlay>(includeInactive: true));
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<LocalFirstAdNetwork>(includeInactive: true));
        Assert.Single(rig.Host.Runtime.FindObjectsOfType<LocalSecondAdNetwork>(includeInactive: true));
        Assert.Empty(rig.Host.Errors);
    }
}
