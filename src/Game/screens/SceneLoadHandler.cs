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
    public View thisView;
    public ProgressIndicator progressor;
    public GameObject viewLoading;
    public GameObject contentLoadingStarted;

    protected override void Start()
    {
        thisView = viewLoading.GetComponent<View>();
        thisView.ShowStarted.AddListener(OnViewEnable);
        thisView.HideFinished.AddListener(OnViewDisable);
        Log.Info("SceneLoadHandler: loading view events registered");
        LoadSceneWithIndex(FirstSceneIndex);
    }

    public void LoadSceneWithIndex(int _buildIndex) => StartCoroutine(Co_LoadSceneWithDelay(_buildIndex));

    public IEnumerator Co_LoadSceneWithDelay(int _buildIndex)
    {
        thisView.Show();
        progressor.ResetToMin();
        yield return Wait.Seconds(StepSeconds);

        contentLoadingStarted.SetActive(true);
        progressor.Value = 0.35f;
        yield return Wait.Seconds(StepSeconds);

        progressor.Value = 0.7f;
        var load = Runtime.Current.Scenes.LoadSceneAsync(_buildIndex);
        yield return Wait.Until(() => load.IsDone);

        progressor.Value = 1f;
        yield return Wait.Seconds(StepSeconds);

        contentLoadingStarted.SetActive(false);
        yield return Wait.Seconds(StepSeconds);

        thisView.Hide();
    }

    public void OnViewEnable()
    {
        Log.Info("SceneLoadHandler: view shown: " + thisView.ViewName);
        contentLoadingStarted.SetActive(false);
    }

    public void OnViewDisable()
    {
        Log.Info("SceneLoadHandler: view hidden: " + thisView.ViewName);
    }
}
