using Brickfall.Engine;
using Tarnwick;

public class BrickInitiation : Behaviour
{
    public Transform rootStageArea;
    public Template prfTutorialFirstTime;
    public Template[] prfLevels = Array.Empty<Template>();
    public Template[] prfBricks = Array.Empty<Template>();
    public List<GameObject> bricks = new();

    public void RemoveBricks() { }
    public void OnHitBrick() { }
}
