using Brickfall.Platform;

namespace Brickfall.Content;

/// <summary>
/// One run's settings, handed to the content when it registers the scenes: the command line and tests turn
/// these knobs; every scene object that needs one gets it from here, never from a shared static.
/// </summary>
public sealed class GameContentOptions
{
    /// <summary>Chance that a local advert network has an advert ready; null keeps the one of <see cref="Ads"/>.</summary>
    public double? AdFillRate { get; set; }
    /// <summary>How the local advert networks behave (fill, load delay, advert lengths); the defaults when null.</summary>
    public AdSettings? Ads { get; set; }
    /// <summary>How the local game service behaves (sign-in delay, failures, clock); the defaults when null.</summary>
    public GameServicesSettings? GameServices { get; set; }
    /// <summary>The game server of this run (the command line's --server); null takes the address stored in the settings, and none the local service.</summary>
    public Brickfall.Online.OnlineSettings? Server { get; set; }
    /// <summary>The effects for this run (the command line); null follows the player's stored setting.</summary>
    public Brickfall.Effects.EffectsMode? Effects { get; set; }
    /// <summary>Where the level files are; the copied content/levels by default.</summary>
    public string? LevelsDirectory { get; set; }
    /// <summary>Opens the main menu's store links; the user's browser by default. Tests give a recording one.</summary>
    public IUrlOpener? UrlOpener { get; set; }
    /// <summary>What the main menu's quit confirmation ends; the engine runtime by default.</summary>
    public IApplication? Application { get; set; }
    /// <summary>The store address, the maker's developer name and the promoted games' ids; the defaults when null.</summary>
    public StoreSettings? Store { get; set; }

    /// <summary>The advert settings of this run, with <see cref="AdFillRate"/> applied when given.</summary>
    public AdSettings EffectiveAds()
    {
        var ads = Ads ?? new AdSettings();
        if (AdFillRate is double fill)
        {
            ads = ads.Clone();
            ads.FillRate = (float)fill;
        }
        return ads;
    }
}
