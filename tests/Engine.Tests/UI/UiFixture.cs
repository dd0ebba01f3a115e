using System.Numerics;

namespace Brickfall.Engine.Tests.UI;

/// <summary>
/// A headless host whose screen is the UI reference size (540 × 960), so screen points are UI points,
/// with builders for canvases and controls placed by their bottom-left corner.
/// </summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    protected readonly List<string> Clicks = new();
    protected Runtime Rt => Host.Runtime;
    protected UiSystem Ui => Rt.UI;
    protected InputSystem In => Rt.Input;

    public void Dispose() => Host.Dispose();

    protected GameObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var o = new GameObject(name);
        o.AddComponent(new UiCanvas { SortOrder = sortOrder });
        return o;
    }

    /// <summary>A UI object at (x, y) from its parent's bottom-left corner.</summary>
    protected static GameObject Node(string name, GameObject parent, float x, float y, float w, float h)
    {
        var o = new GameObject(name);
        o.Transform.SetParent(parent.Transform, worldPositionStays: false);
        o.AddComponent<UiRect>().Place(UiAnchor.BottomLeft, new Vector2(x, y), new Vector2(w, h));
        return o;
    }

    protected Button MakeButton(string name, GameObject parent, float x, float y, float w = 100, float h = 50)
    {
        var b = Node(name, parent, x, y, w, h).AddComponent<Button>();
        b.OnClick.AddListener(() => Clicks.Add(name));
        return b;
    }

    protected void PointerDown(float x, float y) => In.SetPointer(new Vector2(x, y), true);
    protected void PointerUp(float x, float y) => In.SetPointer(new Vector2(x, y), false);

    /// <summary>Press and release at one point, each held for a frame.</summary>
    protected void Click(float x, float y)
    {
        PointerDown(x, y);
        Host.Step();
        PointerUp(x, y);
        Host.Step();
    }

    protected void BackKey()
    {
        In.SetKey(Key.Escape, true);
        Host.Step();
        In.SetKey(Key.Escape, false);
    }

    protected IEnumerable<string> Warnings => Host.Warnings;
}
