using System.Numerics;
using Engine.Objects;
using Engine.UI;

namespace Game.Tests.ui.widgets;

/// <summary>Builders for widgets on an unscaled screen canvas, where a node's rect is its screen pixels.</summary>
internal static class WidgetFixture
{
    public static Canvas Canvas()
    {
        UISetup.Install();
        var canvas = GameObject.CreateUI("Canvas").AddComponent<Canvas>();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return canvas;
    }

    /// <summary>A node of the given size whose lower-left corner is at (x, y).</summary>
    public static RectTransform At(Transform parent, string name, float x, float y, float w, float h)
    {
        var rt = (RectTransform)GameObject.CreateUI(name, parent).Transform;
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return rt;
    }
}
