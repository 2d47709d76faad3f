using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>The main-city view.</summary>
public sealed class UIMainCityView : XUI_Instance
{
    public bool AnimatorPlayed { get; private set; }

    // The home tab that asks a new player for a nickname is not built; the view asks once in its place.
    private bool _nickAsked;
    private bool _backAsked;

    public static void Show(Action<UIMainCityView>? callback) => XUI_Manager.Show(callback);

    /// <summary>The entry animation; the view has no animation yet, so it only records that it ran.</summary>
    public void PlayAnimator() => AnimatorPlayed = true;

    /// <summary>A new player is asked for a first nickname once the view is shown; the player's reply may still be on its way.</summary>
    protected override void Update()
    {
        if (!_backAsked && GameObject.ActiveInHierarchy)
        {
            // Stands in for the home tab, which offers the return to a battle left by a closed app.
            _backAsked = true;
            MultiEnterGameMgr.OnCheckBackGame();
        }
        if (_nickAsked || GamePlayer.isNewPlayer != 1 || !GameObject.ActiveInHierarchy) return;
        _nickAsked = true;
        LoginManager.CreateNewUser(name => Dbg.Log("first nickname accepted: " + name));
    }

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
