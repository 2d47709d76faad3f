using Engine.Routines;

namespace Engine.Assets;

/// <summary>Loads one asset of an open bundle in the next frame.</summary>
public sealed class AssetBundleRequest : AsyncOperation
{
    private readonly AssetBundle _bundle;
    private readonly string _name;

    internal AssetBundleRequest(AssetBundle bundle, string name)
    {
        _bundle = bundle;
        _name = name;
        Track();
    }

    /// <summary>The loaded asset once done; null when the bundle has no such entry.</summary>
    public object? Asset { get; private set; }

    protected override void Step()
    {
        Asset = _bundle.LoadAsset(_name);
        Finish();
    }
}
