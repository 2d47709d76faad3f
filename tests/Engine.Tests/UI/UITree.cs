/*
 * Builds canvases, nodes and images for the UI tests in one call each. Canvas installs the UI
 * before it adds its component, so a test makes its canvas first and hangs nodes below it. At and
 * Image both go through Node, which sets the rect fields.
 */
using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for UI trees in tests.</summary>
internal static class UITree
{
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        UISetup.Install();
        var canvas = GameObject.CreateUI(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>A node at the canvas's lower-left corner: its rect is (x, y, w, h) in screen pixels on an unscaled canvas.</summary>
    public static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
        => Node(parent, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// With equal anchors the size is the rect's own size. With anchors apart it is added to the
    /// span between them: (-10, -10) over a 200 by 100 parent gives 190 by 90.
    /// </summary>
    public static RectTransform Node(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = position;
        rt.SizeDelta = size;
        return rt;
    }

    public static Image Image(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
        => Node(parent, name, anchorMin, anchorMax, pivot, position, size).GameObject.AddComponent<Image>();
}
