using System.Numerics;
using Brickfall.Engine;

/// <summary>
/// The camera fit: from a wide start the game camera zooms in a little each frame until the ray through the
/// screen's bottom-left corner meets the pivot marker (tagged "CamResPivot"), then the UI camera takes the
/// same size. The zoom stops at <see cref="minOrthographicSize"/> with a warning if the pivot is never met.
/// </summary>
public class ResolutionHandler : Behaviour
{
    public const string PivotTag = "CamResPivot";
    const float ZoomStep = 0.05f;
    const float RayLength = 100f;

    public Camera? mainCam;
    public Camera? uiCamera;
    public float curFOV = 7.5f;
    public Ray3 ray;
    public RaycastHit3D hit;
    public bool completedResCorrection;
    /// <summary>The smallest size the fit may give the camera; below it the playfield would no longer fit.</summary>
    public float minOrthographicSize = 3f;

    protected override void Start()
    {
        if (mainCam == null) mainCam = Camera.Main;
        StartFit();
    }

    protected override void Update()
    {
        if (completedResCorrection || mainCam == null) return;
        ray = mainCam.ScreenPointToRay(Vector2.Zero);
        if (Physics3D.Raycast(ray, RayLength, out hit))
        {
            Log.Info("Hit " + hit.Collider.GameObject.Name);
            if (hit.Collider.CompareTag(PivotTag))
            {
                OnResolutionCorrectionCompleted();
                return;
            }
        }
        float next = mainCam.OrthographicSize - ZoomStep;
        if (next < minOrthographicSize)
        {
            // Without a floor the camera would shrink for ever and the playfield vanish: keep the last size.
            Log.Warning($"Camera fit: no \"{PivotTag}\" marker seen down to size {minOrthographicSize}; keeping size {mainCam.OrthographicSize:0.###}");
            Finish();
            return;
        }
        mainCam.OrthographicSize = next;
    }

    public void OnResolutionCorrectionCompleted()
    {
        completedResCorrection = true;
        Finish();
    }

    /// <summary>Starts the fit over from the wide start, as when the object started (the screen's size changed).</summary>
    public void FitAgain()
    {
        if (mainCam == null) return;
        completedResCorrection = false;
        StartFit();
        Enabled = true;
    }

    void StartFit()
    {
        if (mainCam == null) return;
        if (mainCam.Orthographic) mainCam.OrthographicSize = curFOV + 2;
    }

    void Finish()
    {
        if (uiCamera != null && mainCam != null) uiCamera.OrthographicSize = mainCam.OrthographicSize;
        Enabled = false;
    }
}
