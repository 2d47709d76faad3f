using Engine.Objects;

namespace Game;

/// <summary>Digit images and their pool.</summary>
public static class XUI_NumberImage
{
    private static GameObject? _poolRoot;

    /// <summary>Makes, once, the hidden pool parent that survives scene loads, with five digit images.</summary>
    public static void InitPool()
    {
        if (_poolRoot) return;
        _poolRoot = new GameObject("NumImagePool");
        _poolRoot.SetActive(false);
        EngineObject.DontDestroyOnLoad(_poolRoot);
        for (var i = 0; i < 5; i++) new GameObject("numberImage").Transform.SetParent(_poolRoot.Transform, false);
    }

    public static void ClearPool()
    {
        if (_poolRoot) EngineObject.DestroyImmediate(_poolRoot);
        _poolRoot = null;
    }
}
