using Brickfall.Engine;
using Tarnwick;

public class Ball : TarnGameObjectBehaviour
{
    public void OnInitRespawn() { }
}
