/*
 * Keeps the object list, the tag index and the scene roots in step as objects come and go. A new
 * object is registered as a root; its components wake at once, or when the outermost build scope
 * closes, which Instantiate uses so that placement is set before Awake. Destroy only queues, and
 * the frame calls ProcessDestroyQueue near its end; DestroyImmediate does the same teardown at
 * once. Teardown runs the callbacks, marks the object, then unlinks it and purges the lists.
 */
using System.Numerics;

namespace Brickfall.Engine;

// The runtime's scene objects: registering them and their tags, waking components, building templates and
// destroying objects (at the end of the frame, or at once).
public sealed partial class Runtime
{
    internal void Register(GameObject obj)
    {
        obj.Serial = ++serial;
        objects.Add(obj);
        TagList(obj.Tag).Add(obj);
        // Scenes is still null while the Runtime constructor builds its earlier members, so an
        // object made then gets no scene.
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
        // Walks back past younger objects: with serials 2, 5, 9 and a newcomer 7, i goes from 3 to
        // 2 and the object lands between 5 and 9.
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
        // An object that becomes a root joins the scene active now, whichever scene it was in
        // before.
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
            // Cleared first, so a second Dispose does nothing and each scope lowers the depth
            // once.
            var r = rt; rt = null;
            if (--r.buildDepth == 0) r.FlushBuildQueue();
        }
    }

    void FlushBuildQueue()
    {
        // Wake everything first, then enable, as a freshly loaded tree does.
        var batch = buildQueue.ToArray();
        // Emptied before any callback: an Awake that instantiates opens a new scope with its own
        // flush, which must not wake this batch again.
        buildQueue.Clear();
        foreach (var c in batch) if (!c.IsDestroyed) c.Attached();
        // Tested after the whole batch woke, so an object that an Awake switched off is not
        // enabled.
        foreach (var c in batch) if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.Activated();
    }

    internal void ComponentAdded(Component c)
    {
        if (c is Behaviour b)
        {
            behaviours.Add(b);
            // Waits here for RunStarts, which takes it in a later frame than the one it was
            // attached in.
            toStart.Add(b);
            var (update, fixedUpdate) = BehaviourSteps.Of(b.GetType());
            if (update) updaters.Add(b);
            if (fixedUpdate) fixedUpdaters.Add(b);
        }
        if (buildDepth > 0) { buildQueue.Add(c); return; }
        c.Attached();
        // Awake may have destroyed the component or switched its object off.
        if (!c.IsDestroyed && c.GameObject.ActiveInHierarchy) c.Activated();
    }

    public GameObject Instantiate(Template template, Vector3 position)
    {
        using (BuildScope())
        {
            var obj = template.Build();
            obj.Transform.Position = position;
            obj.Transform.LocalRotation = 0;
            // The using block closes before the caller gets the object, so outside any other scope
            // its components are already awake.
            return obj;
        }
    }

    public GameObject Instantiate(Template template, Vector3 position, Transform parent)
    {
        using (BuildScope())
        {
            var obj = template.Build();
            // Parent first, then world position: in the other order the parent's placement would
            // shift the object.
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
        // The constructor has already put the object among the active scene's roots.
        RootRemoved(obj);
        obj.Hidden = true;
        return obj;
    }

    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        // The whole tree moves, since scenes list only roots.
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
        // Flagged after the callbacks, so OnDisable and OnDestroy still see a live component.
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
        // A child switched off under an active parent gets no Deactivated, only Detached.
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
            // With a parent and then its child queued, the parent's teardown has already destroyed
            // the child, so the child's entry is skipped.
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
}
