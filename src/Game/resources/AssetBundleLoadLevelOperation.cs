/*
 * Polls the bundle manager each frame, then registers the bundle's scenes and starts the engine's
 * scene load. Update returns false once that load has started or an error is set, and the manager
 * then drops the operation. Callers keep following it through IsDone and GetProgress, which read
 * the engine's load.
 */
using Engine.Objects;
using Engine.Routines;

namespace Game;

/// <summary>
/// Waits until the bundle and its dependencies are open, then loads the scene from it. Progress is half
/// the bundle read and half the scene load.
/// </summary>
public sealed class AssetBundleLoadLevelOperation : AssetBundleLoadOperation
{
    private readonly string m_AssetBundleName;
    private readonly string m_LevelName;
    private readonly LoadSceneMode m_loadSceneMode;
    private AsyncOperation? m_Request;
    private float downLoadProgress;

    public AssetBundleLoadLevelOperation(string bundleName, string levelName, LoadSceneMode mode, string? initialError = null)
    {
        m_AssetBundleName = bundleName;
        m_LevelName = levelName;
        m_loadSceneMode = mode;
        if (initialError is not null) Fail(initialError);
    }

    /// <summary>The engine's scene load once started.</summary>
    public AsyncOperation? asyncOperation => m_Request;

    public override bool Update()
    {
        if (m_Request is not null || Error is not null) return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out var error);
        if (error is not null)
        {
            Fail(error);
            return false;
        }
        if (bundle is not null)
        {
            downLoadProgress = 1f;
            // Must come before the scene load: it offers the bundle's scenes to the scene manager
            // and turns the level name into the full path used below.
            var path = AssetBundleManager.RegisterScenes(bundle.m_AssetBundle, m_LevelName);
            if (path is null)
            {
                Fail($"the scene {m_LevelName} is not in the bundle {m_AssetBundleName} or can't be read");
                return false;
            }
            m_Request = SceneManager.LoadSceneAsync(path, m_loadSceneMode);
            return false;
        }
        var download = AssetBundleManager.GetLoadingAssetBundle(m_AssetBundleName);
        // The bundle itself may be open while a dependency is still being read; it has no download
        // then, and the last value stays.
        if (download is not null) downLoadProgress = download.Progress;
        return true;
    }

    /// <summary>
    /// A bundle 60% read gives 0.3; once it is open with the scene load at 0.5, this gives 0.75.
    /// </summary>
    public override float GetProgress() => 0.5f * downLoadProgress + 0.5f * (m_Request?.Progress ?? 0f);

    public override bool IsDone => m_Request?.IsDone ?? Error is not null;
}
