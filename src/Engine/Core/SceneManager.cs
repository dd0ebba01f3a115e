/*
 * Keeps a list of scene definitions and swaps the loaded scene for one built from it. Synchronous
 * loads go straight from Find to Load; asynchronous ones wait in a pending list that Tick, run
 * once per frame by the runtime before UI input and behaviour starts, counts down before calling
 * the same Load.
 */
namespace Brickfall.Engine;

/// <summary>The build list and the loaded scenes of a runtime. Loading a scene replaces every loaded scene.</summary>
public sealed class SceneManager
{
    readonly Runtime rt;
    readonly List<SceneDefinition> buildList = new();
    readonly List<Scene> loaded = new();
    readonly List<SceneLoadOperation> pending = new();

    /// <summary>How many frames an asynchronous load takes before it completes.</summary>
    public int AsyncLoadFrames { get; set; } = 3;
    public Scene ActiveScene { get; private set; }
    public Scene PersistentScene { get; }
    public event Action<Scene>? SceneLoaded;

    internal SceneManager(Runtime rt)
    {
        this.rt = rt;
        // Never put in the loaded list, so Load does not tear down its roots.
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
        // Objects made before any scene loads live in an untitled scene that the first load replaces.
        ActiveScene = new Scene("Untitled", -1);
        loaded.Add(ActiveScene);
    }

    public void Register(SceneDefinition definition)
    {
        if (buildList.Exists(d => d.BuildIndex == definition.BuildIndex || d.Name == definition.Name))
            throw new ArgumentException($"a scene with build index {definition.BuildIndex} or name '{definition.Name}' is already registered");
        buildList.Add(definition);
    }

    public void Register(int buildIndex, string name, Action<Scene> build) => Register(new SceneDefinition(buildIndex, name, build));

    public SceneDefinition Find(int buildIndex) =>
        buildList.Find(d => d.BuildIndex == buildIndex)
        ?? throw new ArgumentException($"no scene with build index {buildIndex} in the build list ({Describe()})");

    public SceneDefinition Find(string name) =>
        buildList.Find(d => d.Name == name)
        ?? throw new ArgumentException($"no scene named '{name}' in the build list ({Describe()})");

    string Describe() => buildList.Count == 0 ? "it is empty" : string.Join(", ", buildList.Select(d => $"{d.BuildIndex} '{d.Name}'"));

    /// <summary>
    /// Find throws for an unknown scene before Load destroys anything, so a bad index leaves the
    /// current scene intact.
    /// </summary>
    public Scene LoadScene(int buildIndex) => Load(Find(buildIndex));
    public Scene LoadScene(string name) => Load(Find(name));
    public SceneLoadOperation LoadSceneAsync(int buildIndex) => Queue(Find(buildIndex));
    public SceneLoadOperation LoadSceneAsync(string name) => Queue(Find(name));

    SceneLoadOperation Queue(SceneDefinition d)
    {
        // At least one frame, so the load happens in a Tick and not inside this call. With 3, the
        // counter goes 2, 1, 0 and the third Tick loads.
        var op = new SceneLoadOperation(d, Math.Max(1, AsyncLoadFrames));
        pending.Add(op);
        return op;
    }

    internal void Tick()
    {
        for (int i = 0; i < pending.Count; i++)
        {
            var op = pending[i];
            if (--op.FramesLeft > 0) continue;
            // Removed before loading, so a build that throws is not retried next frame; stepping i
            // back keeps the following entry from being skipped.
            pending.RemoveAt(i--);
            Load(op.Definition);
            op.Finish();
        }
    }

    Scene Load(SceneDefinition d)
    {
        // Walks copies, since destroying roots and running their teardown callbacks may change the
        // lists.
        foreach (var s in loaded.ToArray())
        {
            foreach (var root in s.roots.ToArray()) rt.DestroyImmediate(root);
            s.IsLoaded = false;
        }
        loaded.Clear();
        var scene = new Scene(d.Name, d.BuildIndex);
        loaded.Add(scene);
        // Set before Build so that the new root objects belong to this scene.
        ActiveScene = scene;
        // Taken before Build, so the wiring check covers just the objects numbered from here on,
        // not surviving older ones.
        int firstSerial = rt.NextSerial;
        using (rt.BuildScope()) d.Build(scene);
        SceneWiring.Check(d.Name, rt.AllObjects.Where(o => o.Serial >= firstSerial));
        Log.Info($"Scene loaded: {d.Name} (#{d.BuildIndex})");
        SceneLoaded?.Invoke(scene);
        return scene;
    }
}
