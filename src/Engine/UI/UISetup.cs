using Engine.Objects;

namespace Engine.UI;

/// <summary>Hooks the UI layer into the object kernel: UI objects get a <see cref="RectTransform"/>.</summary>
public static class UISetup
{
    static UISetup() => GameObject.RectTransformFactory = static () => new RectTransform();

    /// <summary>Runs the static initialiser; calling it again does nothing.</summary>
    public static void Install() { }

    /// <summary>The object's rect transform, swapping one in when the object was made with a plain transform.</summary>
    internal static RectTransform EnsureRectTransform(GameObject go)
    {
        if (go.Transform is RectTransform rt) return rt;
        rt = new RectTransform();
        go.ReplaceTransform(rt);
        return rt;
    }
}
