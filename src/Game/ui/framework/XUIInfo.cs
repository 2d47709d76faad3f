namespace Game;

/// <summary>The registration record of one view class; compared by identity.</summary>
public sealed class XUIInfo
{
    public XUIInfo(Type type, string viewPath, XUI_Layer layer, XUI_LoadType loadType)
    {
        Type = type;
        ViewPath = viewPath;
        Layer = layer;
        LoadType = loadType;
    }

    public Type Type { get; }

    /// <summary>The full resource path of the view's template.</summary>
    public string ViewPath { get; }

    public XUI_Layer Layer { get; }

    public XUI_LoadType LoadType { get; }
}
