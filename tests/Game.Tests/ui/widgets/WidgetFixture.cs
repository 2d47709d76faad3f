using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.widgets;

/// <summary>
/// Builders for widgets on the game's own UI root, event system included, which the 1280x720 headless screen
/// leaves unscaled: a node's rect is its screen pixels.
/// </summary>
internal static class WidgetFixture
{
    public static Canvas Canvas()
    {
        GameComponentTypes.Register();
        return UiFixture.BuildUiRoot().GetComponent<Canvas>()!;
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
