using Brickfall.Engine;

namespace Tarnwick;

/// <summary>
/// Base of the long-lived managers: one instance per type for the whole run, kept across scene loads.
/// A scene copy that arrives after the instance exists destroys itself in its creation step.
/// </summary>
public abstract class PersistentSingleton<T> : Behaviour where T : PersistentSingleton<T>, new()
{
    protected static T _instance;

    static bool Live(T t) => t.IsAlive() && t.GameObject.Runtime == Runtime.CurrentOrNull;

    public static T Instance
    {
        get
        {
            if (Live(_instance)) return _instance;
            _instance = null;
            var found = Objects.FindObjectOfType<T>();
            if (found != null && !found.isDuplicate)
            {
                _instance = found;
                return _instance;
            }
            var host = Objects.CreateHidden(typeof(T).Name);
            host.AddComponent<T>();
            return _instance;
        }
    }

    /// <summary>True when the registered instance is alive, without creating one.</summary>
    public static bool HasInstance => Live(_instance);

    bool isDuplicate;

    protected sealed override void Awake()
    {
        Objects.DontDestroyOnLoad(GameObject);
        if (Live(_instance) && _instance != this)
        {
            Log.Error("Singleton Destroy: " + DescribeSelf());
            isDuplicate = true;
            // Disabled at once so that it never starts or updates before the end-of-frame destruction.
            Enabled = false;
            Objects.Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>The creation step of the derived manager; runs only for the registered instance.</summary>
    protected virtual void OnSingletonAwake() { }

    string DescribeSelf() => $"{GameObject.Name} ({GetType().Name})";
}
