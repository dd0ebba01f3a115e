namespace Brickfall.Content;

/// <summary>Knobs of the desktop edition's content that the command line and tests can turn.</summary>
public sealed class GameContentOptions
{
    /// <summary>Chance that a local advert network has an advert ready; null keeps the default.</summary>
    public double? AdFillRate { get; set; }
    /// <summary>Where the level files are; the copied content/levels by default.</summary>
    public string LevelsDirectory { get; set; }
}
