using Brickfall.Engine;

/// <summary>Experience curve kept for later use; nothing reads it yet.</summary>
public class XPManager : Behaviour
{
    public float playerLevenNo = 1;
    public float playerXP;
    public float playerNextTarget;
    public float constant = 0.04f;

    protected override void Awake()
    {
        for (int i = 1; i <= 99; i++)
            playerXP = (float)(Math.Log10(i) * i * 100);
    }
}
