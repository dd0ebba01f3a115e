using System.Collections;
using Brickfall.Engine;
using Tarnwick;

/// <summary>
/// The loader: shows the loading view with its progress indicator and loads a scene by build index behind
/// it. It survives the load it performs, and so does the loading view below its object. When it starts it
/// loads the game scene, build index 1.
/// </summary>
public class SceneLoadHandler : PersistentSingleton<SceneLoadHandler>
{
    public const int FirstSceneIndex = 1;
    const float StepSeconds = 0.25f;

    [OptionalReference] // taken from viewLoading in its creation step
    public View? thisView;
    public ProgressIndicator progressor = null!;
    public GameObject viewLoading = null!;
    public GameObject contentLoadingStarted = null!;

    protected override void Start()
    {
        thisView = viewLoading.GetComponent<View>();
        LoadingView.ShowStarted.AddListener(OnViewEnable);
        LoadingView.HideFinished.AddListener(OnViewDisable);
        Log.Info("SceneLoadHandler: loading view events registered");
        LoadSceneWithIndex(FirstSceneIndex);
    }

    int loadingIndex = -1;

    View LoadingView => thisView ?? throw new InvalidOperationException("the loading view has no View");

    public void LoadSceneWithIndex(int _buildIndex) => StartCoroutine(Co_LoadSceneWithDelay(_buildIndex));

    public IEnumerator Co_LoadSceneWithDelay(int _buildIndex)
    {
        loadingIndex = _buildIndex;
        LoadingView.Show();
        progressor.ResetToMin();
        yield return Wait.Seconds(StepSeconds);

        contentLoadingStarted.SetActive(true);
        progressor.Value = 0.35f;
        yield return Wait.Seconds(StepSeconds);

        progressor.Value = 0.7f;
        var load = Runtime.Current.Scenes.LoadSceneAsync(_buildIndex);
        yield return Wait.Until(() => load.IsDone);
        yield return FinishLoading();
    }

    IEnumerator FinishLoading()
    {
        progressor.Value = 1f;
        yield return Wait.Seconds(StepSeconds);

        contentLoadingStarted.SetActive(false);
        yield return Wait.Seconds(StepSeconds);

        LoadingView.Hide();
    }

    /// <summary>
    /// A game set up while the loading view is still on the screen (the first-run tutorial, a game of the
    /// command line): the view's last steps start over from the next frame, so that it leaves (and stops
    /// taking the pointer) at the same frame of the game however long the frames before the set-up were.
    /// A replay of the game then sees the loader go where the recorded game saw it go.
    /// </summary>
    public void FinishAfterSetUp()
    {
        if (thisView == null || !thisView.IsVisible) return;
        if (Runtime.Current.Scenes.ActiveScene.BuildIndex != loadingIndex) return;
        StopAllCoroutines();
        StartCoroutine(FinishLoadingNextFrame());
    }

    IEnumerator FinishLoadingNextFrame()
    {
        // Counted from the next frame: the playback puts its clock back to the recorded one after the set-up.
        yield return null;
        yield return FinishLoading();
    }

    public void OnViewEnable()
    {
        Log.Info("SceneLoadHandler: view shown: " + LoadingView.ViewName);
        contentLoadingStarted.SetActive(false);
    }

    public void OnViewDisable()
    {
        Log.Info("SceneLoadHandler: view hidden: " + LoadingView.ViewName);
    }
}
