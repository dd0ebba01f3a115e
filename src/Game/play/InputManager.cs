using System.Numerics;
using Brickfall.Engine;

/// <summary>
/// Relays the held pointer to registered listeners, as long as the pointer is over something in the 3D ray
/// scene, and can leave a marker at each hit point while debugging. The paddle does not use it.
/// </summary>
public class InputManager : Behaviour
{
    // Markers pile up quickly while the button is held; they are swept away in batches of this many.
    const int DebugClearEvery = 30;

    // Off, the relay relays nothing. (It would also hide the cursor and go full screen, but the engine gives
    // the game no say over either: the desktop keeps its cursor and window mode.)
    public bool enableMouseInput = true;
    // None until the relay wakes (an inactive relay wakes when first shown); a listener added before keeps its place.
    public List<Action<Vector3[]>>? inputPointsCallback;
    public bool isDebug;
    // Set with the component wherever the markers are turned on.
    public Template debugCube = null!;
    public List<GameObject> debugCubesList = new();
    public int debugClearCnt;

    protected override void Awake() => inputPointsCallback ??= new List<Action<Vector3[]>>();

    protected override void Update()
    {
        if (!enableMouseInput || !Input.PointerDown) return;
        var cam = Camera.Main;
        if (cam == null) return;
        var pointer = Input.PointerPosition;
        if (!Physics3D.Raycast(cam.ScreenPointToRay(pointer), out var hit)) return;
        // Listeners get the screen point, not the hit point: they do their own mapping.
        BroadcastInputPoints(new[] { new Vector3(pointer.X, pointer.Y, 0) });
        pointDebugging(hit.Point);
    }

    public void AddListener(Action<Vector3[]> callback) => (inputPointsCallback ??= new List<Action<Vector3[]>>()).Add(callback);

    public void RemoveListener(Action<Vector3[]> callback) => inputPointsCallback?.Remove(callback);

    public void BroadcastInputPoints(Vector3[] points)
    {
        if (inputPointsCallback == null)
        {
            Log.Error("InputManager: No input listener found. Inputs are skipped");
            return;
        }
        // By index, so a listener that removes itself does not break the relay to the others.
        for (int i = 0; i < inputPointsCallback.Count; i++) inputPointsCallback[i](points);
    }

    public void pointDebugging(Vector3 point)
    {
        if (!isDebug) return;
        debugClearCnt += 1;
        if (debugClearCnt >= DebugClearEvery)
        {
            debugClearCnt = 0;
            foreach (var cube in debugCubesList) Objects.Destroy(cube);
            debugCubesList.Clear();
        }
        debugCubesList.Add(Objects.Instantiate(debugCube, point));
    }
}
