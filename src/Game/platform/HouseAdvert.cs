using Brickfall.Engine;

namespace Brickfall.Platform;

/// <summary>An advert for one of the maker's other games, drawn by the game itself.</summary>
public sealed record HouseAdvert(
    string Game,
    string Title,
    string Tagline,
    string CallToAction,
    Color Background,
    Color BackgroundBottom,
    Color Accent,
    IReadOnlyList<AdvertShape> Art);
