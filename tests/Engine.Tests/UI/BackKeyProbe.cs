namespace Brickfall.Engine.Tests.UI;

/// <summary>Plays the game's own back-key handler: records, each frame, whether it would act.</summary>
public sealed class BackKeyProbe : Behaviour
{
    public int Acted;

    protected override void Update()
    {
        if (Runtime.Current.UI.BackKeyPressed) Acted++;
    }
}
