namespace Brickfall.Platform;

/// <summary>The application around the game: what the main menu's quit confirmation ends.</summary>
public interface IApplication
{
    void Quit();
}
