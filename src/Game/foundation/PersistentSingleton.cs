using Brickfall.Engine;

namespace Tarnwick;

/// <summary>
/// Base of the long-lived managers: one instance per type for the whole run, kept across scene loads.
/// A scene copy that arrives after the instance exists destroys itself in its creation step.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    // The registered instance lives in the current runtime's singleton table: each run (each test's game)
    // has its own managers.
    public static T Instance
    {
        get
        {
            var table = Runtime.Current.Singletons;
            var live = table.Get<T>();
            if (live != null) return live;
            var found = Objects.FindObjectOfType<T>();
            if (found != null && !found.isDuplicate)
            {
                table.Set(found);
                return found;
            }
            var host = Objects.CreateHidden(typeof(T).Name);
            var created = host.AddComponent<T>();
            // Made while a scene or template is being built, it wakes only when the build ends: registered now,
            // it is the instance already, and asking again meanwhile makes no second one.
            if (table.Get<T>() == null) table.Set(created);
            return created;
        }
    }

    /// <summary>True when the registered instance is alive, without creating one.</summary>
    public static bool HasInstance => Runtime.CurrentOrNull?.Singletons.Get<T>() != null;

    bool isDuplicate;

    protected sealed override void Awake()
    {
        Objects.DontDestroyOnLoad(GameObject);
        var table = GameObject.Runtime.Singletons;
        var live = table.Get<T>();
        if (live != null && live != this)
        {
            Log.Error("Singleton Destroy: " + DescribeSelf());
            isDuplicate = true;
            // Disabled at once so that it never starts or updates before the end-of-frame destruction.
            Enabled = false;
            Objects.Destroy(GameObject);
            return;
        }
        table.Set((T)this);
        OnSingletonAwake();
    }

    /// <summary>The creation step of the derived manager; runs only for the registered instance.</summary>
    protected virtual void OnSingletonAwake() { }

    string DescribeSelf() => $"{GameObject.Name} ({GetType().Name})";
}
