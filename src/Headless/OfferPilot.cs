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
        var offer = takeExtraLife ? "btnWatchVideo" : "btnSkipVideo";
        var watch = rt.Find(offer);
        if (watch != null && watch.ActiveInHierarchy) { TryPress(rt, offer); return; }
        var close = rt.Find("AdvertClose");
        if (close != null && close.ActiveInHierarchy) TryPress(rt, "AdvertClose");
    }

    static void TryPress(Runtime rt, string name)
    {
        var button = rt.Find(name)?.GetComponent<Button>();
        if (button == null || !button.Interactable) return;
        // A button on a view that is still fading in or out refuses the press: try again next frame.
        try { rt.UI.Press(name); }
        catch (InvalidOperationException) { }
    }
}
