namespace Brickfall.Content;

/// <summary>Knobs of the desktop edition's content that the command line and tests can turn.</summary>
public sealed class GameContentOptions
{
    /// <summary>Chance that a local advert network has an advert ready; null keeps the default.</summary>
    public double? AdFillRate { get; set; }
    /// <summary>How the local advert networks of this run behave, in place of the shared <see cref="Brickfall.Platform.AdSettings.Current"/> (a replay's own).</summary>
    public Brickfall.Platform.AdSettings AdSettings { get; set; }
    /// <summary>Where the level files are; the copied content/levels by default.</summary>
    public string LevelsDirectory { get; set; }
    /// <summary>Opens the main menu's store links; the user's browser by default. Tests give a recording one.</summary>
    public Brickfall.Platform.IUrlOpener UrlOpener { get; set; }
    /// <summary>What the main menu's quit confirmation ends; the engine runtime by default.</summary>
    public Brickfall.Platform.IApplication Application { get; set; }
    /// <summary>The store address, the maker's developer name and the promoted games' ids; the defaults when null.</summary>
    public Brickfall.Platform.StoreSettings Store { get; set; }
}
