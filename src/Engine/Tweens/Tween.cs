namespace Brickfall.Engine;

/// <summary>
/// Starts value tweens in the current runtime. A tween runs on game time (it stands still while the time
/// scale is 0) unless <c>realTime</c> is set, for UI that must animate while the game is paused. It ends
/// when its owner is destroyed; a null owner leaves it to run to its end or be killed.
/// </summary>
public static class Tween
{
    static TweenRunner Runner => Runtime.Current.Tweens;

    public static TweenHandle Float(Component owner, float from, float to, float duration, Action<float> setter,
        Ease ease = Ease.OutExpo, float delay = 0, bool realTime = false) =>
        Runner.Start(null, owner, from, to, duration, setter, ease, delay, realTime);

    public static TweenHandle Float(GameObject owner, float from, float to, float duration, Action<float> setter,
        Ease ease = Ease.OutExpo, float delay = 0, bool realTime = false) =>
        Runner.Start(owner, null, from, to, duration, setter, ease, delay, realTime);

    public static TweenHandle Color(Component owner, Color from, Color to, float duration, Action<Color> setter,
        Ease ease = Ease.OutExpo, float delay = 0, bool realTime = false) =>
        Runner.Start(null, owner, 0, 1, duration, k => setter(global::Brickfall.Engine.Color.Lerp(from, to, k)), ease, delay, realTime);

    public static TweenHandle Color(GameObject owner, Color from, Color to, float duration, Action<Color> setter,
        Ease ease = Ease.OutExpo, float delay = 0, bool realTime = false) =>
        Runner.Start(owner, null, 0, 1, duration, k => setter(global::Brickfall.Engine.Color.Lerp(from, to, k)), ease, delay, realTime);

    /// <summary>Kills every tween owned by the object or by one of its components.</summary>
    public static void KillAll(GameObject owner) => Runner.KillAll(owner);
    public static void KillAll(Component owner) => Runner.KillAll(owner);
}
