using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The main-city view.</summary>
public sealed class UIMainCityView : XUI_Instance
{
    public bool AnimatorPlayed { get; private set; }

    public static void Show(Action<UIMainCityView>? callback) => XUI_Manager.Show(callback);

    /// <summary>The entry animation; the view has no animation yet, so it only records that it ran.</summary>
    public void PlayAnimator() => AnimatorPlayed = true;

    protected override void Awake()
    {
        base.Awake();
        UISetup.Install();
        GameObject.AddComponent<Canvas>().SortingOrder = 5;
        GameObject.AddComponent<CanvasScaler>().ReferenceResolution = ScreenScaleHelper.GetCanvasSize();
        var title = (RectTransform)GameObject.CreateUI("Title", Transform).Transform;
        title.AnchorMin = title.AnchorMax = new System.Numerics.Vector2(0.5f, 0.9f);
        title.SizeDelta = new System.Numerics.Vector2(600, 48);
        var text = title.GameObject.AddComponent<Text>();
        text.Alignment = TextAlignment.Center;
        text.FontSize = 32;
        text.Content = G.R("主城");
    }
}
