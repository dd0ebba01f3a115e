namespace Tarnwick;

/// <summary>How the last game ended. There is no "undecided": the value stays until the next game ends.</summary>
public enum GAME_RESULT
{
    WON = 0,
    LOSE = 1,
    QUIT = 2,
}
