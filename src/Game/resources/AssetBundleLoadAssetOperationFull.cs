/*
 * Polls the bundle manager through Update until the bundle and its dependencies are open, then
 * starts the engine's asset request. Update returns false once a request or an error exists, and
 * the manager then stops stepping it. From there IsDone, GetProgress and GetAsset read the request
 * directly.
 */
using Engine.Assets;

namespace Game;

/// <summary>Waits until the bundle and its dependencies are open, then loads the asset from it.</summary>
public class AssetBundleLoadAssetOperationFull : AssetBundleLoadAssetOperation
{
    protected readonly string m_AssetBundleName;
    protected readonly string m_AssetName;
    protected AssetBundleRequest? m_Request;

    public AssetBundleLoadAssetOperationFull(string bundleName, string assetName, string? initialError = null)
    {
        m_AssetBundleName = bundleName;
        m_AssetName = assetName;
        if (initialError is not null) Fail(initialError);
    }

    public override T? GetAsset<T>() where T : class => m_Request is { IsDone: true } ? m_Request.Asset as T : null;

    public override float GetProgress() => m_Request?.Progress ?? 0f;

    public override bool Update()
    {
        if (m_Request is not null || Error is not null) return false;
        var bundle = AssetBundleManager.GetLoadedAssetBundle(m_AssetBundleName, out var error);
        if (error is not null)
        {
            Fail(error);
            return false;
        }
        if (bundle is null) return true;
        m_Request = bundle.m_AssetBundle.LoadAssetAsync(PathUtility.GetAssetNamePath(m_AssetName));
        return false;
    }

    /// <summary>
    /// With no request yet, only a recorded error counts as done, so a failed load still ends a
    /// routine waiting on it.
    /// </summary>
    public override bool IsDone => m_Request?.IsDone ?? Error is not null;
}
