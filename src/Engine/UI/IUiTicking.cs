namespace Brickfall.Engine;

/// <summary>A UI component with something to move along each frame on real time (a caret, a spinner, a scroll clamp).</summary>
internal interface IUiTicking
{
    void UiTick(double realTime);
}
