namespace Brickfall.Desktop.Rendering;

/// <summary>Every frame copied whole into the window and swapped: what a window whose back buffer is not kept needs.</summary>
public sealed class SwapPresenter : IFramePresenter
{
    public bool ShowsInParts => false;

    public bool Begin(Letterbox box, bool overlaid) => false;

    public bool BackBufferLost => true;

    public bool End(DamageFinder damage, Action? beforeShow)
    {
        WindowSwap.Swap();
        return true;
    }

    public void ShowWhole() { }

    public void ShowBeyondBackBuffer() { }
}
