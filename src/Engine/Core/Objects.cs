using System.Numerics;

namespace Brickfall.Engine;

/// <summary>Creating, destroying and finding scene objects in the current runtime.</summary>
public static class Objects
{
    static Runtime Rt => Runtime.Current;

    /// <summary>Builds the template at a world position with no rotation.</summary>
    public static GameObject Instantiate(Template template, Vector3 position) => Rt.Instantiate(template, position);

    /// <summary>Builds the template at a world position, then places it under <paramref name="parent"/> keeping that position.</summary>
    public static GameObject Instantiate(Template template, Vector3 position, Transform parent) => Rt.Instantiate(template, position, parent);

    /// <summary>Builds the template under a parent, keeping the template's local placement (or its world one).</summary>
    public static GameObject Instantiate(Template template, Transform parent, bool worldPositionStays = false) =>
        Rt.Instantiate(template, parent, worldPositionStays);

    public static GameObject Instantiate(string templateName, Vector3 position) => Rt.Instantiate(Rt.Templates.Get(templateName), position);

    /// <summary>Destroys at the end of the frame (or after a delay in game seconds), with all children.</summary>
    public static void Destroy(GameObject obj, float delaySeconds = 0) => Rt.Destroy(obj, delaySeconds);
    public static void Destroy(Component c) { if (c != null) Rt.DestroyComponent(c); }
    public static void DestroyImmediate(GameObject obj) => Rt.DestroyImmediate(obj);
    public static void DontDestroyOnLoad(GameObject obj) => Rt.DontDestroyOnLoad(obj);
    public static GameObject CreateHidden(string name) => Rt.CreateHidden(name);

    public static GameObject? FindWithTag(string tag) => Rt.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Rt.FindGameObjectsWithTag(tag);
    public static void FindGameObjectsWithTag(string tag, List<GameObject> into) => Rt.FindGameObjectsWithTag(tag, into);
    public static GameObject? Find(string name) => Rt.Find(name);
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Rt.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => Rt.FindObjectsOfType<T>(includeInactive);
}
