using Brickfall.Engine;

/// <summary>Starts the camera fit over whenever the screen's size changes (a resized window, full screen).</summary>
public class ScreenResizeWatcher : Behaviour
{
    public ResolutionHandler? resolutionHandler;
    int width, height;

    protected override void Start()
    {
        width = Input.ScreenWidth;
        height = Input.ScreenHeight;
    }

    protected override void Update()
    {
        if (Input.ScreenWidth == width && Input.ScreenHeight == height) return;
        width = Input.ScreenWidth;
        height = Input.ScreenHeight;
        resolutionHandler?.FitAgain();
    }
}
