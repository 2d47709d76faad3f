namespace Game;

/// <summary>A pending load of one asset.</summary>
public abstract class AssetBundleLoadAssetOperation : AssetBundleLoadOperation
{
    /// <summary>The loaded asset as a <typeparamref name="T"/>; null before it's done or when it is another type.</summary>
    public abstract T? GetAsset<T>() where T : class;
}
