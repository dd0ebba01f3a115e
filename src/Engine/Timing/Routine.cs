/*
 * Advance runs the iterator on top of a stack until it yields a wait, then records that wait in
 * Kind plus the one field that belongs to it: Due, ResumeFrame, Condition or Awaited. IsDue tests
 * that field against the runtime's clock, so it is asked before each further Advance. IsRunning
 * turns false through Stop, an exception or an emptied stack, and is never set back.
 */
using System.Collections;

namespace Brickfall.Engine;

/// <summary>
/// A step-wise task owned by a behaviour: an iterator that yields <see cref="Wait"/>s, null (next frame),
/// nested iterators (run to completion first) or other routines (waited for).
/// </summary>
public sealed class Routine
{
    internal readonly Behaviour Owner;
    readonly Stack<IEnumerator> stack = new();
    internal enum Waiting { NextFrame, EndOfFrame, GameTime, RealTime, Until, Routine }
    internal Waiting Kind;
    internal double Due;
    internal int ResumeFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    public bool IsRunning { get; private set; } = true;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    internal void Stop() => IsRunning = false;

    /// <summary>Runs the routine until its next wait. Returns false once it has finished.</summary>
    internal bool Advance(Runtime rt)
    {
        while (IsRunning && stack.Count > 0)
        {
            var top = stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine of {Owner?.DescribeOwner()} failed: {e}");
                IsRunning = false;
                return false;
            }
            // The body can call Stop on its own routine during MoveNext; without this check its
            // last yield would still be recorded as a wait.
            if (!IsRunning) return false;
            // The parent iterator resumes within this same call, so finishing a nested one costs
            // no frame.
            if (!more) { stack.Pop(); continue; }
            switch (top.Current)
            {
                case null:
                case Wait.NextFrameWait:
                    Kind = Waiting.NextFrame; ResumeFrame = rt.Clock.FrameCount + 1; return true;
                case Wait.EndOfFrameWait:
                    Kind = Waiting.EndOfFrame; ResumeFrame = rt.Clock.FrameCount; return true;
                case Wait.SecondsWait s when s.RealTime:
                    Kind = Waiting.RealTime; Due = rt.Clock.RealTime + s.Duration; return true;
                case Wait.SecondsWait s:
                    Kind = Waiting.GameTime; Due = rt.Clock.GameTime + s.Duration; return true;
                case Wait.UntilWait u:
                    Kind = Waiting.Until; Condition = u.Condition; return true;
                case Routine r:
                    // The wait ends once r is no longer running, so a failed or stopped routine
                    // releases this one too.
                    Kind = Waiting.Routine; Awaited = r; return true;
                case IEnumerator nested:
                    stack.Push(nested); continue;
                default:
                    Kind = Waiting.NextFrame; ResumeFrame = rt.Clock.FrameCount + 1; return true;
            }
        }
        IsRunning = false;
        return false;
    }

    /// <summary>
    /// Seconds of slack for rounding in summed frame times: a wait due at 2.0 is over at 1.9999995,
    /// not a frame later.
    /// </summary>
    const double Tolerance = 1e-6;

    internal bool IsDue(Runtime rt, bool endOfFrame)
    {
        var c = rt.Clock;
        // End-of-frame waits come due only here; the ordinary check below answers false for them.
        if (endOfFrame) return Kind == Waiting.EndOfFrame && c.FrameCount >= ResumeFrame;
        return Kind switch
        {
            Waiting.NextFrame => c.FrameCount >= ResumeFrame,
            Waiting.GameTime => c.GameTime + Tolerance >= Due,
            Waiting.RealTime => c.RealTime + Tolerance >= Due,
            Waiting.Until => Condition!(),
            Waiting.Routine => !Awaited!.IsRunning,
            _ => false,
        };
    }
}
