using Engine.Assets;
using Engine.Timing;

namespace Game;

/// <summary>
/// Loads the bundle manifest and announces it with "AssetManifestLoaded". A manifest that can't be read
/// fails with a clear error; one that doesn't come within <see cref="TimeoutSeconds"/> of real time fails too.
/// </summary>
public sealed class AssetBundleLoadManifestOperation : AssetBundleLoadAssetOperationFull
{
    public const float TimeoutSeconds = 10f;

    private readonly float _startedAt = Time.RealtimeSinceStartup;

    public AssetBundleLoadManifestOperation(string bundleName, string assetName) : base(bundleName, assetName) { }

    public override bool Update()
    {
        if (Error is not null) return false;
        base.Update();
        if (Error is not null) return false;
        if (m_Request is { IsDone: true })
        {
            if (m_Request.Asset is not AssetBundleManifest manifest)
            {
                Fail($"{m_AssetBundleName} holds no valid {m_AssetName}");
                return false;
            }
            Dbg.Log("AssetManifestLoaded");
            AssetBundleManager.AssetBundleManifestObject = manifest;
            GameEventCenter.Send(GameEvent.AssetManifestLoaded, null);
            return false;
        }
        if (m_Request is null && Time.RealtimeSinceStartup - _startedAt > TimeoutSeconds)
        {
            Fail($"{m_AssetBundleName} didn't come within {TimeoutSeconds:0} s");
            return false;
        }
        return true;
    }

    protected override string DescribeError(string error) => "bundle manifest could not be loaded: " + error;
}
