using Brickfall.Engine;
using Tarnwick;

public class GameHUDViewController : TarnViewControllers
{
    public void UpdateHUD() { }
}
