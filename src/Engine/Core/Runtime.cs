using System.Numerics;

namespace Brickfall.Engine;

/// <summary>
/// One running engine: scene objects, behaviours, clock, routines, physics, input, UI, audio and storage.
/// A frame (<see cref="Step"/>) runs in this order: clock, input, scene loads, UI input, starts, per-frame
/// calls, routines and delayed calls, tweens, physics steps (each: per-step calls, the step, contact calls),
/// end-of-frame waits, deferred destruction, audio and preference upkeep. Drawing is the host's, after it.
/// </summary>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] static Runtime? current;

    public static Runtime Current => current ?? throw new InvalidOperationException("no engine runtime is current on this thread");
    public static Runtime? CurrentOrNull => current;

    readonly List<GameObject> objects = new();
    // Objects by tag, in creation order, so that finds by tag look only at the few that carry it.
    readonly Dictionary<string, List<GameObject>> byTag = new(StringComparer.Ordinal);
    readonly List<Behaviour> behaviours = new();
    // Only the behaviours that have a per-frame or per-step call are visited each frame. Lists are walked by
    // index up to their length at the start of the walk (later arrivals wait for the next frame) and never
    // shrink during a frame: destroyed entries are skipped and swept out at the end of the frame.
    readonly List<Behaviour> updaters = new();
    readonly List<Behaviour> fixedUpdaters = new();
    bool sweepBehaviours;
    readonly List<Behaviour> scratch = new();
    readonly List<Behaviour> toStart = new();
    readonly List<GameObject> destroyQueue = new();
    readonly List<Component> buildQueue = new();
    int buildDepth;
    int serial;
    readonly System.Diagnostics.Stopwatch wallClock = System.Diagnostics.Stopwatch.StartNew();

    public RuntimeOptions Options { get; }
    public string DataDirectory { get; }
    public Clock Clock { get; } = new();
    public Logger Logger { get; } = new();
    public RandomSource Random { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public TemplateCatalog Templates { get; } = new();
    public EventTable Events { get; } = new();
    /// <summary>The one instance of each long-lived manager type in this run.</summary>
    public SingletonTable Singletons { get; } = new();
    /// <summary>The live components of the kinds that are looked up all together (cameras, 3D colliders).</summary>
    public ComponentRegistry Registry { get; } = new();
    public PreferenceStore Preferences { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public AudioSystem Audio { get; }
    public UiSystem UI { get; }
    public bool QuitRequested { get; private set; }
    public event Action? QuitRequestedEvent;

    public Runtime(RuntimeOptions options)
    {
        Options = options ?? new RuntimeOptions();
        DataDirectory = Options.DataDirectory ?? Path.Combine(Path.GetTempPath(), "brickfall-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        Logger.Clock = () => Clock.RealTime;
        MakeCurrent();
        Random = new RandomSource(Options.Seed);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json"), Log.Warning);
        Input = new InputSystem(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenRunner(this);
        Audio = new AudioSystem(Options.AudioBackend ?? new SilentAudioBackend());
        UI = new UiSystem(this);
        MakeCurrent();
    }

    /// <summary>
    /// Makes this runtime the one that the static facades (Objects, Time, Log, Rng, Input, EventBus,
    /// Preferences, the singletons and cameras) reach on this thread. Set, not stacked: it runs every frame.
    /// </summary>
    public void MakeCurrent() => current = this;

    public IReadOnlyList<GameObject> AllObjects => objects;
    /// <summary>The serial number the next object made will carry (objects are numbered in creation order).</summary>
    internal int NextSerial => serial + 1;
    public int BehaviourCount => behaviours.Count(static b => !b.IsDestroyed);

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        MakeCurrent();
        Clock.BeginFrame(realDelta);
        Input.BeginFrame();
        Scenes.Tick();
        UI.HandleInput();
        RunStarts();
        RunUpdates();
        Scheduler.Tick();
        Tweens.Tick();
        UI.Tick();
        int steps = 0;
        while (Clock.TryTakeFixedStep(steps++))
        {
            Clock.InFixedStep = true;
            RunFixedUpdates();
            Physics.Step(Clock.FixedDeltaTime);
            Clock.InFixedStep = false;
            Physics.DispatchContacts();
        }
        Scheduler.TickEndOfFrame();
        ProcessDestroyQueue();
        SweepBehaviours();
        Audio.Tick(Clock.UnscaledDeltaTime);
        // Throttled by the wall clock: the limit is about disk writes per second, also when frames are simulated.
        Preferences.Tick(wallClock.Elapsed.TotalSeconds);
    }

    void RunStarts()
    {
        if (toStart.Count == 0) return;
        int frame = Clock.FrameCount;
        scratch.Clear();
        for (int i = 0; i < toStart.Count; i++)
        {
            var b = toStart[i];
            if (b.IsDestroyed) { toStart.RemoveAt(i--); continue; }
            if (b.attachedFrame >= frame || !b.IsActiveAndEnabled) continue;
            scratch.Add(b);
            toStart.RemoveAt(i--);
        }
        foreach (var b in scratch) if (!b.IsDestroyed && !b.started) b.RunStart();
    }

    void RunUpdates()
    {
        for (int i = 0, n = updaters.Count; i < n; i++)
        {
            var b = updaters[i];
            if (b.started && b.IsActiveAndEnabled) b.RunUpdate();
        }
    }

    void RunFixedUpdates()
    {
        for (int i = 0, n = fixedUpdaters.Count; i < n; i++)
        {
            var b = fixedUpdaters[i];
            if (b.started && b.IsActiveAndEnabled) b.RunFixedUpdate();
        }
    }

    void SweepBehaviours()
    {
        if (!sweepBehaviours) return;
        sweepBehaviours = false;
        behaviours.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed);
    }

    // ---- objects and components -------------------------------------------------------------

    internal void Register(GameObject obj)
    {
        obj.Serial = ++serial;
        objects.Add(obj);
        TagList(obj.Tag).Add(obj);
        obj.RootScene = Scenes?.ActiveScene;
        obj.RootScene?.roots.Add(obj);
    }

    List<GameObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<GameObject>();
        return list;
    }

    internal void TagChanged(GameObject obj, string oldTag)
    {
        if (obj.IsDestroyed) return;
        if (byTag.TryGetValue(oldTag, out var old)) old.Remove(obj);
        // Keep creation order within the new tag's list.
        var list = TagList(obj.Tag);
        int i = list.Count;
        while (i > 0 && list[i - 1].Serial > obj.Serial) i--;
        list.Insert(i, obj);
    }

    void ForgetDestroyed()
    {
        objects.RemoveAll(static o => o.IsDestroyed);
        foreach (var list in byTag.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    internal void RootRemoved(GameObject obj)
    {
        obj.RootScene?.roots.Remove(obj);
        obj.RootScene = null;
    }

    internal void RootAdded(GameObject obj)
    {
        if (obj.Hidden) return;
        obj.RootScene = Scenes.ActiveScene;
        obj.RootScene.roots.Add(obj);
    }

    /// <summary>Defers waking components until the outermost scope ends, so builders can set fields first.</summary>
    public IDisposable BuildScope()
    {
        buildDepth++;
        return new ScopeEnd(this);
    }

    sealed class ScopeEnd : IDisposable
    {
        Runtime? rt;
        public ScopeEnd(Runtime rt) { this.rt = rt; }
        public void Dispose()
        {
            if (rt == null) return;
            var r = rt; rt = null;
            if (--r.buildDepth == 0) r.FlushBuildQueue();
        }
    }

    void FlushBuildQueue()
    {
        // Wake everything first, then enable, as a freshly loaded tree does.
        var batch = buildQueue.ToArray();
        buildQueue.Clear();
        foreach (var c in batch) if (!c.IsDestroyed) c.Attached();
        foreach (var c in batch) if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.Activated();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            toStart.Add(b);
            var (update, fixedUpdate) = BehaviourSteps.Of(b.GetType());
            if (update) updaters.Add(b);
            if (fixedUpdate) fixedUpdaters.Add(b);
        }
        if (buildDepth > 0) { buildQueue.Add(c); return; }
        c.Attached();
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.Activated();
    }

    public GameObject Instantiate(Template template, Vector3 position)
    {
        using (BuildScope())
        {
            var obj = template.Build();
            obj.Transform.Position = position;
            obj.Transform.LocalRotation = 0;
            return obj;
        }
    }

    public GameObject Instantiate(Template template, Vector3 position, Transform parent)
    {
        using (BuildScope())
        {
            var obj = template.Build();
            obj.Transform.SetParent(parent, worldPositionStays: false);
            obj.Transform.Position = position;
            obj.Transform.Rotation = 0;
            return obj;
        }
    }

    public GameObject Instantiate(Template template, Transform parent, bool worldPositionStays)
    {
        using (BuildScope())
        {
            var obj = template.Build();
            obj.Transform.SetParent(parent, worldPositionStays);
            return obj;
        }
    }

    public GameObject CreateHidden(string name)
    {
        var obj = new GameObject(name);
        RootRemoved(obj);
        obj.Hidden = true;
        return obj;
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        var r = root.GameObject;
        if (r.Hidden || r.RootScene == Scenes.PersistentScene) return;
        RootRemoved(r);
        r.RootScene = Scenes.PersistentScene;
        Scenes.PersistentScene.roots.Add(r);
    }

    public void Destroy(GameObject obj, float delaySeconds = 0)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delaySeconds > 0) { Scheduler.DestroyLater(obj, delaySeconds); return; }
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.GameObject.ActiveInHierarchy) c.Deactivated();
        c.Detached();
        c.destroyed = true;
        c.GameObject.RemoveComponent(c);
        if (c is Behaviour b) { toStart.Remove(b); sweepBehaviours = true; }
    }

    public void DestroyImmediate(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        bool wasActive = obj.ActiveInHierarchy;
        TearDown(obj, wasActive);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.RemoveChildForDestroy(obj.Transform);
        else RootRemoved(obj);
        ForgetDestroyed();
    }

    void TearDown(GameObject obj, bool active)
    {
        active &= obj.ActiveSelf;
        foreach (var child in obj.Transform.Children.ToArray()) TearDown(child.GameObject, active);
        foreach (var c in obj.Components.ToArray())
        {
            if (c.destroyed) continue;
            if (active) c.Deactivated();
            c.Detached();
            if (c is Behaviour b) { toStart.Remove(b); sweepBehaviours = true; }
        }
        obj.MarkDestroyed();
    }

    void ProcessDestroyQueue()
    {
        if (destroyQueue.Count == 0) return;
        // Destroying can queue more (an OnDestroy that destroys something else): drain until empty.
        for (int i = 0; i < destroyQueue.Count; i++)
        {
            var obj = destroyQueue[i];
            if (obj.IsDestroyed) continue;
            bool wasActive = obj.ActiveInHierarchy;
            TearDown(obj, wasActive);
            var parent = obj.Transform.Parent;
            if (parent != null) parent.RemoveChildForDestroy(obj.Transform);
            else RootRemoved(obj);
        }
        destroyQueue.Clear();
        ForgetDestroyed();
    }

    // ---- finding ------------------------------------------------------------------------------

    static bool Findable(GameObject o) => !o.IsDestroyed && !o.Hidden && o.ActiveInHierarchy;

    static readonly List<GameObject> NoObjects = new();

    List<GameObject> Tagged(string tag) => tag != null && byTag.TryGetValue(tag, out var list) ? list : NoObjects;

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in Tagged(tag)) if (Findable(o)) return o;
        return null;
    }

    public GameObject[] FindGameObjectsWithTag(string tag)
    {
        var tagged = Tagged(tag);
        int n = 0;
        foreach (var o in tagged) if (Findable(o)) n++;
        if (n == 0) return Array.Empty<GameObject>();
        var result = new GameObject[n];
        int i = 0;
        foreach (var o in tagged) if (Findable(o)) result[i++] = o;
        return result;
    }

    /// <summary>Fills <paramref name="into"/> with the active objects of the tag, without allocating.</summary>
    public void FindGameObjectsWithTag(string tag, List<GameObject> into)
    {
        into.Clear();
        foreach (var o in Tagged(tag)) if (Findable(o)) into.Add(o);
    }

    public GameObject? Find(string name)
    {
        foreach (var o in objects) if (o.Name == name && Findable(o)) return o;
        return null;
    }

    /// <summary>Finds by name among every live object, active or not (tests and tools want this).</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var o in objects) if (!o.IsDestroyed && o.Name == name) return o;
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Hidden) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in objects)
        {
            if (o.IsDestroyed || o.Hidden) continue;
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components) if (c is T t && !c.destroyed) list.Add(t);
        }
        return list;
    }

    // ---- application --------------------------------------------------------------------------

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Application quit requested");
        QuitRequestedEvent?.Invoke();
    }

    /// <summary>Ends the run: every object is torn down (behaviours see OnDisable and OnDestroy) and the preferences are saved.</summary>
    public void Dispose()
    {
        MakeCurrent();
        foreach (var o in objects.ToArray())
            if (!o.IsDestroyed && o.Transform.Parent == null) DestroyImmediate(o);
        Preferences.Dispose();
        Audio.Dispose();
        if (current == this) current = null;
    }
}
