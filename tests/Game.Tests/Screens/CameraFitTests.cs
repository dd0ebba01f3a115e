/*
 * Checks the zoom that ResolutionHandler runs on the game camera: it starts wide, takes 0.05 off
 * the orthographic size per step, and ends when it meets the pivot object or, without one, at a
 * floor. The UI camera has to end at the same size. Tests that alter the scene do so through
 * RunWith, between the scene's load and its first frame, because the fit takes its first step in
 * that frame.
 */
using System.Numerics;
using Brickfall.Content;
using Brickfall.Engine;

namespace Brickfall.Game.Tests.Screens;

public class CameraFitTests
{
    /// <summary>A run whose game scene is changed right after it loads, before anything in it starts.</summary>
    static GameHarness RunWith(Action<Runtime> afterGameSceneLoads)
    {
        // Subscribed in prepare, before Start loads any scene. The build index keeps the change
        // away from other scenes, which do not hold the objects it looks for.
        var run = new GameHarness(prepare: h => h.Rt.Scenes.SceneLoaded += s =>
        {
            if (s.BuildIndex == GameContent.GameSceneIndex) afterGameSceneLoads(h.Rt);
        });
        return run.Start();
    }

    static ResolutionHandler Fit(GameHarness run) => run.Host.Require<ResolutionHandler>(ScreensContent.ResolutionHandlerName);
    static Camera Cam(GameHarness run) => run.Host.Require<Camera>(PlayContent.CameraName);
    static Camera UiCam(GameHarness run) => run.Host.Require<Camera>(ScreensContent.UiCameraName);

    [Fact]
    public void The_fit_zooms_in_from_its_wide_start_until_the_whole_playfield_fills_the_screen()
    {
        var sizes = new List<float>();
        using var run = new GameHarness();
        GameContent.StartFirstScene(run.Rt);
        // The condition doubles as a recorder: it runs again and again, notes each new camera size
        // and returns false while the fit is enabled. It ends the run only when the fit is
        // disabled and completed; a fit that stopped without the pivot would run into the limit of
        // 10. The scene is started by hand above because run.Start would already have played the
        // first frames.
        run.Host.RunUntil(() =>
        {
            var cam = run.Host.Find(PlayContent.CameraName)?.GetComponent<Camera>();
            var fit = run.Host.Find(ScreensContent.ResolutionHandlerName)?.GetComponent<ResolutionHandler>();
            if (cam == null || fit == null || !fit.Enabled) return fit != null && fit.completedResCorrection;
            if (sizes.Count == 0 || sizes[^1] != cam.OrthographicSize) sizes.Add(cam.OrthographicSize);
            return false;
        }, 10);

        var camera = Cam(run);
        var handler = Fit(run);
        // Before the fit starts the camera has the size the scene gave it; the first frame starts at
        // curFOV + 2 and takes one step at once.
        Assert.Equal(handler.curFOV + 2 - 0.05f, sizes[1], 4);
        // The first size is skipped, since the jump from the scene's size to the start of the fit
        // is not a step. Three decimals allow for the rounding of repeated float subtraction.
        Assert.All(sizes.Skip(1).Zip(sizes.Skip(2)), p => Assert.Equal(0.05f, p.First - p.Second, 3));
        Assert.True(handler.completedResCorrection);
        Assert.False(handler.Enabled);
        Assert.Equal(PlayfieldLayout.CameraOrthographicSize, camera.OrthographicSize, 3);
        Assert.Equal(camera.OrthographicSize, UiCam(run).OrthographicSize);
        Assert.Equal(ScreensContent.PivotName, handler.hit.GameObject?.Name);
        Assert.Contains("Hit " + ScreensContent.PivotName, run.AllLines);

        // Everything the game plays on is in view at 540 x 960: the walls' inner faces, the top wall, the dead zone.
        var bottomLeft = camera.ScreenToWorldPoint(Vector2.Zero);
        var topRight = camera.ScreenToWorldPoint(new Vector2(540, 960));
        Assert.True(bottomLeft.X < -PlayfieldLayout.WallInnerX && topRight.X > PlayfieldLayout.WallInnerX);
        Assert.True(topRight.Y > PlayfieldLayout.TopWallInnerY + 0.5f);
        // At least the upper half of the dead zone has to be visible.
        Assert.True(bottomLeft.Y < PlayfieldLayout.DeadZoneTopY - PlayfieldLayout.DeadZoneHeight / 2);
    }

    [Fact]
    public void Without_a_pivot_the_zoom_stops_at_its_floor_with_one_warning()
    {
        using var run = RunWith(rt => rt.Find(ScreensContent.PivotName).Present("the pivot").SetActive(false));
        run.RunFor(4); // 130 steps of 0.05 from 9.5 reach the floor of 3 in about 2.2 s

        var handler = Fit(run);
        float size = Cam(run).OrthographicSize;
        // One step of slack above the floor, as rounding over 130 subtractions can decide whether
        // the last step is taken.
        Assert.InRange(size, PlayfieldLayout.CameraMinOrthographicSize, PlayfieldLayout.CameraMinOrthographicSize + 0.05f);
        Assert.False(handler.Enabled);
        Assert.False(handler.completedResCorrection);
        Assert.Equal(size, UiCam(run).OrthographicSize);
        Assert.Single(run.Lines(LogLevel.Warning), l => l.StartsWith("Camera fit: no \"CamResPivot\" marker"));
        // Another second shows that the zoom has really stopped and not just paused.
        run.RunFor(1);
        Assert.Equal(size, Cam(run).OrthographicSize);
    }

    [Fact]
    public void Another_object_in_the_way_is_logged_and_the_zoom_goes_on_to_the_pivot()
    {
        using var run = RunWith(rt =>
        {
            // Where the bottom-left corner looks at size 8: met on the way in, and not tagged as the pivot.
            var blocker = new GameObject("Blocker");
            blocker.Transform.Position = new Vector3(ScreensContent.PivotCorner(8f), 0);
            blocker.AddComponent<BoxCollider3D>(b => b.Size = new Vector3(0.3f, 0.3f, 1));
        });
        run.RunFor(1.5);

        Assert.Contains("Hit Blocker", run.AllLines);
        Assert.True(Fit(run).completedResCorrection);
        Assert.Equal(PlayfieldLayout.CameraOrthographicSize, Cam(run).OrthographicSize, 3);
    }

    [Fact]
    public void A_pivot_met_in_the_first_frame_keeps_the_start_size_for_both_cameras()
    {
        // The pivot sits where the corner looks at the start size, so it is met before anything is
        // subtracted: the result is exactly 9.5, not 9.45.
        using var run = RunWith(rt =>
            rt.Find(ScreensContent.PivotName).Present("the pivot").Transform.Position = new Vector3(ScreensContent.PivotCorner(9.5f), 0));

        Assert.True(Fit(run).completedResCorrection);
        Assert.Equal(9.5f, Cam(run).OrthographicSize);
        Assert.Equal(9.5f, UiCam(run).OrthographicSize);
    }

    [Fact]
    public void A_new_screen_size_starts_the_fit_over_and_it_ends_in_the_same_place()
    {
        using var run = new GameHarness().Start();
        run.RunFor(1.5);
        var handler = Fit(run);
        Assert.True(handler.completedResCorrection);

        // Twice 540 x 960, the same shape, so the new fit has to end at the same size as the
        // first.
        run.Rt.Input.SetScreenSize(1080, 1920);
        run.Step();
        Assert.True(handler.Enabled);
        Assert.False(handler.completedResCorrection);
        // Above 9 means that the camera went back to the wide start and did not go on from its
        // fitted size.
        Assert.True(Cam(run).OrthographicSize > 9);

        run.RunFor(2);
        Assert.True(handler.completedResCorrection);
        Assert.Equal(PlayfieldLayout.CameraOrthographicSize, Cam(run).OrthographicSize, 3);
    }
}
