namespace Brickfall.Platform;

/// <summary>
/// The first network's public test ad units: any build may load from them, they always fill, and their
/// adverts are marked as test adverts.
/// </summary>
public static class FirstNetTestAdUnits
{
    public const string Interstitial = "pub-0000000000000000/1000000001";
    public const string RewardedVideo = "pub-0000000000000000/1000000002";

    public static bool IsTestUnit(string? adUnitId) => adUnitId == Interstitial || adUnitId == RewardedVideo;
}
