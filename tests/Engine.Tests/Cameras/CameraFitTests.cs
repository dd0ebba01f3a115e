using System.Numerics;

namespace Brickfall.Engine.Tests.Cameras;

public class CameraFitTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    // The game's start-up fit: from a wide view, zoom in by 0.05 a frame until the bottom-left ray meets the pivot.
    sealed class ShrinkingFit : Behaviour
    {
        public Camera Cam = null!;
        public int Frames;
        public bool Done;

        protected override void Update()
        {
            if (Done) return;
            Frames++;
            if (Physics3D.Raycast(Cam.ScreenPointToRay(Vector2.Zero), 100f, out var hit) && hit.Collider.CompareTag("CamResPivot"))
            {
                Done = true;
                return;
            }
            Cam.OrthographicSize -= 0.05f;
        }
    }

    [Theory]
    [InlineData(540, 960, 0.2f)]
    [InlineData(1080, 1920, 0.2f)]
    [InlineData(720, 1280, 0.2f)]
    [InlineData(600, 960, 1.2f)] // a wider screen looks past a small pivot: only a wide one catches it
    public void ShrinkingFit_ConvergesOntoThePivot(int w, int h, float pivotWidth)
    {
        host.Runtime.Input.SetScreenSize(w, h);
        // The pivot marks where the bottom-left corner looks at size 7.5 on a 9:16 screen.
        var pivot = new GameObject("pivot") { Tag = "CamResPivot" };
        pivot.Transform.Position = new Vector3(-7.5f * 9 / 16f, -7.5f, 0);
        pivot.AddComponent<BoxCollider3D>(b => b.Size = new Vector3(pivotWidth, 0.2f, 0.2f));
        var camGo = new GameObject("cam");
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>(c => c.OrthographicSize = 9.5f);
        var fit = camGo.AddComponent<ShrinkingFit>(f => f.Cam = cam);

        host.Step(120);

        Assert.True(fit.Done);
        var corner = cam.ScreenToWorldPoint(Vector2.Zero);
        var bounds = pivot.Require<BoxCollider3D>().Bounds;
        Assert.InRange(corner.X, bounds.Min.X, bounds.Max.X);
        Assert.InRange(corner.Y, bounds.Min.Y, bounds.Max.Y);
        Assert.Equal(fit.Frames - 1, (int)MathF.Round((9.5f - cam.OrthographicSize) / 0.05f));
        Assert.True(cam.OrthographicSize < 9.5f);
        // It stopped at the first size that hits, not later.
        cam.OrthographicSize += 0.05f;
        Assert.False(Physics3D.Raycast(cam.ScreenPointToRay(Vector2.Zero), 100f, out _));
    }
}
