/*
 * Selects the layout BrickInitiation builds and how play ends.
 */
namespace Tarnwick;

public enum GAME_MODE
{
    ARCADE = 0,
    SURVIVAL = 1,
    TUTORIAL_FIRST_TIME = 2,
}
