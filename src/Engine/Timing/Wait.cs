/*
 * Builds the values that describe a pause. They carry data only, with no start time or countdown,
 * so measuring the wait is left to the code that reads them.
 */
namespace Brickfall.Engine;

/// <summary>What a routine can yield. Yielding null waits for the next frame.</summary>
public abstract class Wait
{
    /// <summary>
    /// The frame waits hold no state, so one shared instance of each serves every routine without
    /// allocating per yield.
    /// </summary>
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Seconds(float seconds) => new SecondsWait(seconds, realTime: false);
    public static Wait RealSeconds(float seconds) => new SecondsWait(seconds, realTime: true);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class NextFrameWait : Wait { }
    internal sealed class EndOfFrameWait : Wait { }
    internal sealed class SecondsWait : Wait
    {
        public readonly float Duration;
        public readonly bool RealTime;
        public SecondsWait(float duration, bool realTime) { Duration = duration; RealTime = realTime; }
    }
    internal sealed class UntilWait : Wait
    {
        /// <summary>
        /// Stored uncalled; creating the wait does not test it.
        /// </summary>
        public readonly Func<bool> Condition;
        public UntilWait(Func<bool> condition) { Condition = condition; }
    }
}
