/*
 * Looks up the current runtime's graph anew on each call and forwards to it, so no graph is held
 * here between calls.
 */
namespace Brickfall.Engine;

/// <summary>The current runtime's navigation graph, for behaviours and content.</summary>
public static class Navigation
{
    static NavigationGraph G => Runtime.Current.UI.Navigation;

    public static void Register(string eventName, View[] show, View[] hide) => G.Register(eventName, show, hide);
    public static void Register(string eventName, string[] show, string[] hide) => G.Register(eventName, show, hide);
    public static bool Send(string eventName) => G.Send(eventName);
}
