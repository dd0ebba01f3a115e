using Brickfall.Controls;
using Brickfall.Engine;

namespace Brickfall.Headless;

/// <summary>How the autopilot answers what the game offers: it takes the extra life and sits through the advert.</summary>
public static class OfferPilot
{
    /// <param name="takeExtraLife">False for a player who has put the mouse down: the offer is declined.</param>
    public static void Answer(Runtime rt, bool takeExtraLife = true)
    {
        // Offers and rewarded videos stop game time; nothing to answer while it runs.
        if (rt.Clock.TimeScale != 0) return;
        // The presses run the game's own handlers, which reach their runtime through the facades.
        using var _ = rt.Enter();
        var controls = GameControls.Of(rt);
        if (controls == null) return;
        // A button on a view that is still fading in or out refuses the press: it is tried again next frame.
        if (controls.ExtraLifeOffered) { controls.AnswerExtraLife(takeExtraLife); return; }
        if (controls.AdvertClosable) controls.CloseAdvert();
    }
}
