using System.Numerics;
using Brickfall.Engine;

namespace Brickfall.Content;

/// <summary>
/// The loader scene (build index 0): the loader's object, which survives scene loads, and below it the
/// loading view on a canvas above every other UI: the brick logo, a progress bar, and a "loading" line with a
/// spinner (the content shown while the load runs).
/// </summary>
public static class LoaderContent
{
    public const int SceneIndex = 0;
    public const string SceneName = "Loader";
    public const string ViewName = "viewLoading";
    /// <summary>Above the popups (100) and the advert overlay: nothing shows through while loading.</summary>
    public const int CanvasSortOrder = 300;

    public static SceneLoadHandler Build()
    {
        using (Runtime.Current.BuildScope())
        {
            var obj = new GameObject("SceneLoadHandler");
            var canvas = UiKit.Canvas("LoadingCanvas", CanvasSortOrder);
            canvas.Transform.SetParent(obj.Transform, worldPositionStays: false);

            var view = UiKit.BackdropScreen(ViewName, canvas);
            var viewObject = view.GameObject;

            BrickLogo.Build("LoadingLogo", viewObject, new Vector2(0, -300), 486);

            var bar = UiKit.Node("progressor", viewObject, UiAnchor.Center, new Vector2(0, -90), new Vector2(380, 18));
            var progress = bar.AddComponent<ProgressIndicator>();
            progress.Track.Color = UiPalette.Neutral.WithAlpha(0.6f);
            progress.Fill.Color = UiPalette.Accent;

            var content = UiKit.Node("contentLoadingStarted", viewObject, UiAnchor.Center, new Vector2(0, -150), new Vector2(380, 40));
            UiKit.Text("lblLoading", content, UiAnchor.Center, new Vector2(22, 0), new Vector2(200, 36), "LOADING...",
                UiPalette.BodySize, bold: true, color: UiPalette.TextDim, align: TextAlign.Left);
            var spinner = UiKit.Node("loadingSpinner", content, UiAnchor.Center, new Vector2(-92, 0), new Vector2(44, 44))
                .AddComponent<ProgressIndicator>();
            spinner.Style = ProgressStyle.Spinner;
            spinner.Fill.Color = UiPalette.Accent;
            content.SetActive(false);
            viewObject.SetActive(false);

            return obj.AddComponent<SceneLoadHandler>(h =>
            {
                h.viewLoading = viewObject;
                h.progressor = progress;
                h.contentLoadingStarted = content;
            });
        }
    }
}
