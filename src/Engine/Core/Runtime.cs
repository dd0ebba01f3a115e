namespace Brickfall.Engine;

/// <summary>
/// One running engine: scene objects, behaviours, clock, routines, physics, input, UI, audio and storage.
/// A frame (<see cref="Step"/>) runs in this order: clock, input, scene loads, UI input, starts, per-frame
/// calls, routines and delayed calls, tweens, physics steps (each: per-step calls, the step, contact calls),
/// end-of-frame waits, deferred destruction, audio and preference upkeep. Drawing is the host's, after it.
/// </summary>
public sealed partial class Runtime : IDisposable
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
    /// <summary>
    /// Randomness for what is not part of the game: effects and the adverts' fill. Kept apart so that
    /// drawing more or fewer of them never shifts the game's own sequence.
    /// </summary>
    public RandomSource ExtrasRandom { get; }
    public Scheduler Scheduler { get; }
    public SceneManager Scenes { get; }
    public TemplateCatalog Templates { get; } = new();
    public EventTable Events { get; } = new();
    /// <summary>The one instance of each long-lived manager type in this run.</summary>
    public SingletonTable Singletons { get; } = new();
    /// <summary>The live components of the kinds that are looked up all together (cameras, 3D colliders).</summary>
    public ComponentRegistry Registry { get; } = new();
    public PreferenceStore Preferences { get; }
    /// <summary>Whether the game's files are being saved (every writer reports here).</summary>
    public SaveStatus Saving { get; }
    public InputSystem Input { get; }
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; }
    public AudioSystem Audio { get; }
    public UiSystem UI { get; }
    /// <summary>The window the game runs in, as far as the game may ask things of it.</summary>
    public HostWindow Window { get; } = new();
    public bool QuitRequested { get; private set; }
    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    public bool Stepping { get; private set; }
    public event Action? QuitRequestedEvent;

    public Runtime(RuntimeOptions options)
    {
        Options = options ?? new RuntimeOptions();
        DataDirectory = Options.DataDirectory ?? TempDataFolder.Make();
        Directory.CreateDirectory(DataDirectory);
        Logger.Clock = () => Clock.RealTime;
        MakeCurrent();
        Random = new RandomSource(Options.Seed);
        ExtrasRandom = new RandomSource(Options.Seed ^ 0x3C6EF372);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Saving = new SaveStatus(Logger.Write);
        Preferences = new PreferenceStore(Path.Combine(DataDirectory, "preferences.json"), Log.Warning, Saving);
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

    /// <summary>
    /// Makes this runtime current until the scope ends, then the one current before it again (or none): for a
    /// host that reaches into a runtime from outside its frames, <c>using var _ = rt.Enter();</c>.
    /// </summary>
    public CurrentScope Enter()
    {
        var scope = new CurrentScope(current);
        current = this;
        return scope;
    }

    /// <summary>
    /// Keeps whichever runtime is current now (or none) for when the scope ends: for a host that makes or ends a
    /// runtime of its own, whose constructor and disposal make it current.
    /// </summary>
    public static CurrentScope KeepCurrent() => new(current);

    /// <summary>The runtime current before <see cref="Enter"/>, made current again when the scope ends.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        readonly Runtime? previous;
        internal CurrentScope(Runtime? previous) { this.previous = previous; }
        public void Dispose() => current = previous;
    }

    public IReadOnlyList<GameObject> AllObjects => objects;
    /// <summary>The serial number the next object made will carry (objects are numbered in creation order).</summary>
    internal int NextSerial => serial + 1;

    /// <summary>A game's own record of its frames, closed (with its length) at the start of each step; null when none is kept.</summary>
    public IFrameTape? FrameTape { get; set; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> real seconds.</summary>
    public void Step(double realDelta)
    {
        MakeCurrent();
        // A recorded frame keeps what was fed since the last one and how long it ran.
        if (Input.Tape != null) realDelta = Input.Tape.CloseFrame(realDelta);
        if (FrameTape != null) realDelta = FrameTape.CloseFrame(realDelta);
        Stepping = true;
        try { RunFrame(realDelta); }
        finally { Stepping = false; }
    }

    void RunFrame(double realDelta)
    {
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
        Saving.Tick(wallClock.Elapsed.TotalSeconds);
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
            if (!b.started || !b.IsActiveAndEnabled) continue;
            b.RunUpdate();
            if (b.noUpdate) sweepBehaviours = true;
        }
    }

    void RunFixedUpdates()
    {
        for (int i = 0, n = fixedUpdaters.Count; i < n; i++)
        {
            var b = fixedUpdaters[i];
            if (!b.started || !b.IsActiveAndEnabled) continue;
            b.RunFixedUpdate();
            if (b.noFixedUpdate) sweepBehaviours = true;
        }
    }

    void SweepBehaviours()
    {
        if (!sweepBehaviours) return;
        sweepBehaviours = false;
        behaviours.RemoveAll(static b => b.IsDestroyed);
        updaters.RemoveAll(static b => b.IsDestroyed || b.noUpdate);
        fixedUpdaters.RemoveAll(static b => b.IsDestroyed || b.noFixedUpdate);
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
        Audio.Dispose(closeBackend: Options.OwnsAudioBackend);
        if (current == this) current = null;
    }
}
