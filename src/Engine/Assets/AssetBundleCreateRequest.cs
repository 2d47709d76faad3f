using Engine.Logging;
using Engine.Routines;

namespace Engine.Assets;

/// <summary>Opens a bundle over the next frames: a file is read in the first, the archive opened in the next.</summary>
public sealed class AssetBundleCreateRequest : AsyncOperation
{
    private readonly string? _path;
    private byte[]? _data;
    private readonly string _name;

    internal AssetBundleCreateRequest(string? path, byte[]? data, string name)
    {
        _path = path;
        _data = data;
        _name = name;
        Track();
    }

    /// <summary>The open bundle once done; null when it failed.</summary>
    public AssetBundle? AssetBundle { get; private set; }

    /// <summary>Why the file couldn't be read; null when it was read (an invalid archive gives a null bundle and no error).</summary>
    public string? Error { get; private set; }

    protected override void Step()
    {
        if (_data is null)
        {
            _data = AssetBundle.ReadFile(_path!, out var error);
            if (_data is null)
            {
                Error = error;
                EngineLog.LogError($"bundle {_path} couldn't be read: {error}");
                Finish();
                return;
            }
            Progress = 0.5f;
            return;
        }
        AssetBundle = AssetBundle.LoadFromMemory(_data, _name);
        _data = null;
        Finish();
    }
}
