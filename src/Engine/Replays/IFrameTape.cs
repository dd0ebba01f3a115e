namespace Brickfall.Engine;

/// <summary>
/// A record of a run's frames kept by the game (its typed play input): the runtime closes the frame that
/// was fed so far at the start of each step, with that step's length, and steps for the length it returns
/// (a tape may keep a length only to a set precision).
/// </summary>
public interface IFrameTape
{
    double CloseFrame(double seconds);
}
