/*
 * Checks scene loading by name and by build index, and what outlives a load. RegisterScenes gives
 * the runtime two small scenes and has to run before any load, since an unregistered scene is
 * refused. Each scene makes one named object, so searching for that name tells whether the scene
 * was built.
 */
using Brickfall.Engine;

namespace Brickfall.Engine.Tests.Core;

public class SceneLoadingTests : RuntimeFixture
{
    void RegisterScenes()
    {
        Rt.Scenes.Register(0, "Loader", s => new GameObject("loader"));
        Rt.Scenes.Register(1, "Game", s => new GameObject("gameRoot"));
    }

    [Fact]
    public void An_async_load_reports_done_after_some_frames_and_replaces_the_loaded_scenes()
    {
        RegisterScenes();
        Rt.Scenes.LoadScene(0);
        // Held before the load, because the search could no longer find it once its scene is
        // replaced.
        var loader = Objects.Find("loader").Present("the loader scene's object");
        var keeper = new GameObject("keeper");
        Objects.DontDestroyOnLoad(keeper);

        var op = Rt.Scenes.LoadSceneAsync("Game");
        Assert.False(op.IsDone);
        Host.Step();
        // One frame in, the load must show progress without claiming to be finished.
        Assert.InRange(op.Progress, 0.01f, 0.95f);
        Assert.True(Host.RunUntil(() => op.IsDone, 1));

        Assert.True(loader.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.NotNull(Objects.Find("gameRoot"));
        Assert.Equal("Game", Rt.Scenes.ActiveScene.Name);
        Assert.Equal(Rt.Scenes.PersistentScene, keeper.Scene);
    }

    [Fact]
    public void An_unknown_scene_is_reported_with_what_was_asked()
    {
        RegisterScenes();
        var e = Assert.Throws<ArgumentException>(() => Rt.Scenes.LoadSceneAsync(5));
        Assert.Contains("build index 5", e.Message);
        Assert.Contains("'Game'", e.Message);
        // A name that was not registered is refused in the same way as an index.
        Assert.Throws<ArgumentException>(() => Rt.Scenes.LoadScene("Menu"));
    }

    [Fact]
    public void Hidden_hosts_are_found_by_no_search_and_survive_loads()
    {
        RegisterScenes();
        var hidden = Objects.CreateHidden("manager host");
        // The tag would make the search below succeed if hidden objects took part in it.
        hidden.Tag = "HUD";
        Assert.Null(Objects.FindWithTag("HUD"));
        Rt.Scenes.LoadScene(1);
        Assert.False(hidden.IsDestroyed);
        // It belongs to no scene at all, unlike the keeper above, which moves to the persistent
        // scene.
        Assert.Null(hidden.Scene);
    }
}
