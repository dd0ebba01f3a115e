using Brickfall.Engine;
using Tarnwick;

public class BrickHandler : Behaviour
{
    public void OnHit() { }
}
