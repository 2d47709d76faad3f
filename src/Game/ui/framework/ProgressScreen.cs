using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The full-screen canvas of the screens that show a text over a progress bar (start and loading
/// screens), built in code until those screens come from view templates.
/// </summary>
public static class ProgressScreen
{
    /// <summary>Makes the owner's object a canvas with a background, a centred text and a bar.</summary>
    public static (Text Text, Slider Bar) Build(GameObject owner, int sortingOrder, Color background)
    {
        UISetup.Install();
        owner.AddComponent<Canvas>().SortingOrder = sortingOrder;
        owner.AddComponent<CanvasScaler>().ReferenceResolution = ScreenScaleHelper.GetCanvasSize();
        var back = RectOf(GameObject.CreateUI("Background", owner.Transform));
        back.Stretch();
        back.GameObject.AddComponent<Image>().Color = background;

        var textRect = RectOf(GameObject.CreateUI("Text", owner.Transform));
        textRect.AnchorMin = textRect.AnchorMax = new Vector2(0.5f, 0.2f);
        textRect.SizeDelta = new Vector2(900, 40);
        var text = textRect.GameObject.AddComponent<Text>();
        text.Alignment = TextAlignment.Center;
        text.FontSize = 26;

        var bar = Slider.Create(owner.Transform, "Progress");
        // A progress bar shows; it is not dragged.
        bar.Interactable = false;
        var barRect = RectOf(bar.GameObject);
        barRect.AnchorMin = barRect.AnchorMax = new Vector2(0.5f, 0.12f);
        barRect.SizeDelta = new Vector2(800, 18);
        return (text, bar);
    }

    private static RectTransform RectOf(GameObject go) => (RectTransform)go.Transform;
}
