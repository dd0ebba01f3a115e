using System.Runtime;
using Brickfall.Desktop.Debug;
using Brickfall.Engine;
using Tarnwick;

namespace Brickfall.Desktop.Windowing;

/// <summary>
/// The start-up's milestones, looked for after each frame drawn: the game scene built (what loading left behind
/// is collected then), the loader's view taking input and gone; marked in the statistics and the start trace.
/// </summary>
public sealed class StartMilestones
{
    bool loaded, loaderGone, collected;

    /// <summary>After a frame drawn: <paramref name="stepMs"/> its step, <paramref name="workMs"/> its work up to the swap.</summary>
    public void AfterDraw(Runtime rt, FrameStats stats, int frame, double dt, double stepMs, double workMs)
    {
        using var _ = rt.Enter();
        if (!collected && GameSceneBuilt(rt)) CollectLoadingGarbage();
        if (!loaderGone && StartTrace.Enabled) TraceLoadingFrame(rt, frame, dt, stepMs, workMs);
        if (!loaded && LoadingDone(rt)) { loaded = true; stats.Loaded(); StartTrace.Mark("takes input"); }
        if (!loaderGone && LoadingDone(rt, gone: true)) { loaderGone = true; stats.LoaderGone(); StartTrace.Mark("loader gone"); }
    }

    /// <summary>
    /// True once what the loader loaded takes input (the main menu, or the game of --play): from the start of
    /// the loading view's hide, which takes no input while it fades; <paramref name="gone"/> once it has gone.
    /// </summary>
    static bool LoadingDone(Runtime rt, bool gone = false)
    {
        return SceneLoadHandler.HasInstance && SceneLoadHandler.Instance.thisView is { } view
            && (gone ? view.State == ViewState.Hidden : !view.IsVisible)
            && Brickfall.Content.GameContent.IsGameSceneLoaded(rt);
    }

    static void TraceLoadingFrame(Runtime rt, int frame, double dt, double stepMs, double workMs)
    {
        string loader = SceneLoadHandler.HasInstance && SceneLoadHandler.Instance.thisView is { } v
            ? $"view {v.State}, progress {SceneLoadHandler.Instance.progressor.Value:0.00}, game time {Time.time:0.000}"
            : "no loader yet";
        StartTrace.Mark($"frame {frame} drawn: dt {dt * 1000:0.0} ms, step {stepMs:0.0} ms, to swap {workMs:0.0} ms; {loader}; scene {rt.Scenes.ActiveScene.Name}");
    }

    static bool GameSceneBuilt(Runtime rt)
    {
        return Brickfall.Content.GameContent.IsGameSceneLoaded(rt);
    }

    /// <summary>
    /// Once the game scene is built (the loader still showing): gives back what loading left behind
    /// (synthesis buffers, scene building, parsed files) before the menu's first frames add the renderer's
    /// own. Play itself allocates next to nothing, so without this collection none would ever run and the
    /// process would keep that memory for good.
    /// </summary>
    void CollectLoadingGarbage()
    {
        collected = true;
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        MemTrace.Mark("collected");
    }
}
