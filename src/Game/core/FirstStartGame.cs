using System.Collections;
using Engine.Objects;
using Engine.Timing;
using Engine.UI;

namespace Game;

/// <summary>
/// The first scene's loader: starts the bundle manager and, once its manifest has loaded, loads the
/// launcher scene additively from its bundle while the slider shows the progress.
/// </summary>
public sealed class FirstStartGame : Component
{
    public const string FirstScenePath = "Assets/gameStart" + SceneManager.SceneExtension;
    public const string ScenePath = "launcher/launcher" + SceneManager.SceneExtension;

    public Slider? Slider;
    public CanvasScaler? CanvasScaler;

    /// <summary>The scene's own retry-or-quit panel: before the launcher scene there is no UI root for the shared dialog.</summary>
    public GameObject? FailurePanel;
    public Text? FailureMessage;
    public Button? RetryButton;
    public Text? RetryLabel;
    public Button? QuitButton;
    public Text? QuitLabel;

    private GameEventCenter.EventListener? _onFinished;
    private bool _panelBound;

    protected override void Start()
    {
        Dbg.Log("first scene start at " + Time.RealtimeSinceStartup.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture) + " s");
        _onFinished = OnFinished;
        GameEventCenter.AddListener(GameEvent.AssetManifestLoaded, _onFinished);
        StartCoroutine(WatchManifest(AssetBundleManager.Initialize()));
        if (CanvasScaler is not null) CanvasScaler.ReferenceResolution = ScreenScaleHelper.GetCanvasSize();
    }

    /// <summary>A manifest that fails or never comes asks the player to retry or quit, instead of leaving an empty bar.</summary>
    private IEnumerator WatchManifest(AssetBundleLoadOperation manifest)
    {
        while (!manifest.IsDone) yield return null;
        if (manifest.Error is null) yield break;
        AskRetry(() => StartCoroutine(WatchManifest(AssetBundleManager.Initialize())));
    }

    /// <summary>
    /// Asks through the shared dialog; when that can't show (no UI root yet), the scene's own panel shows the
    /// same question and its buttons answer the shared dialog, so both roads run the one answer.
    /// </summary>
    private void AskRetry(UIDialog.DialogCallback retry)
    {
        UIDialog.Show(G.R("资源加载失败，请检查后重试。"), G.R("重试"), G.R("退出"), () =>
        {
            HideFailure();
            retry();
        }, Engine.Hosting.Application.Quit, null);
        // A live UI root shows the shared dialog; without one the question would only be logged.
        if ((XUI_Manager.UguiRoot && XUI_CommonViews.TryGetInfo(typeof(UIDialog), out _)) || FailurePanel is null) return;
        if (FailureMessage is not null) FailureMessage.Content = UIDialog.ShownText ?? "";
        if (RetryLabel is not null) RetryLabel.Content = G.R("重试");
        if (QuitLabel is not null) QuitLabel.Content = G.R("退出");
        if (RetryButton is not null && !_panelBound)
        {
            RetryButton.OnClick.AddListener(() => UIDialog.Press(sure: true));
            QuitButton?.OnClick.AddListener(() => UIDialog.Press(sure: false));
            _panelBound = true;
        }
        FailurePanel.SetActive(true);
    }

    private void HideFailure()
    {
        if (FailurePanel is not null) FailurePanel.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_onFinished is not null) GameEventCenter.RemoveListener(GameEvent.AssetManifestLoaded, _onFinished);
    }

    /// <summary>Listener of "AssetManifestLoaded"; the argument is ignored.</summary>
    public void OnFinished(object? argument)
    {
        _ = argument;
        StartCoroutine(LoadScene(ScenePath, p => { if (Slider is not null) Slider.Value = p; }));
    }

    public IEnumerator LoadScene(string levelName, Action<float> onProgress)
    {
        Dbg.Log("LoadScene " + levelName);
        var bundleName = PathUtility.GetABName(levelName);
        var request = AssetBundleManager.LoadLevelAsync(bundleName, levelName, true);
        StartCoroutine(request);
        while (!request.IsDone)
        {
            onProgress(request.Progress);
            yield return null;
        }
        // A scene that can't be read (its error is logged) would leave the bar waiting for ever.
        if (request.Error is not null) AskRetry(() => StartCoroutine(LoadScene(levelName, onProgress)));
    }

    /// <summary>Unloads the first scene; a failure is logged and start-up goes on.</summary>
    public static void UnloadScenes()
    {
        try
        {
            if (SceneManager.UnloadSceneAsync(FirstScenePath) is null)
                Dbg.LogError("unload first scene failed: " + FirstScenePath + " is not loaded");
        }
        catch (Exception e)
        {
            Dbg.LogError(e.Message);
        }
    }
}
