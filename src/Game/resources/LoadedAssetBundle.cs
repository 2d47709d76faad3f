using Engine.Assets;

namespace Game;

/// <summary>An open bundle and how often it was requested.</summary>
public sealed class LoadedAssetBundle(AssetBundle assetBundle)
{
    public readonly AssetBundle m_AssetBundle = assetBundle;

    public int m_ReferencedCount = 1;
}
