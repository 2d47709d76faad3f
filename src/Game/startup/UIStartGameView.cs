using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.UI;

namespace Game;

/// <summary>
/// The start screen's widgets built in code, for a run without the UI root or its templates (a bare first
/// scene, logic tests): the same holder the template binds, on a canvas of its own.
/// </summary>
public static class UIStartGameView
{
    public static UIStartGame Build()
    {
        var go = GameObject.CreateUI("UIStartGame");
        // The first scene is unloaded while this screen shows, so it must not live in it.
        EngineObject.DontDestroyOnLoad(go);
        var bind = go.AddComponent<UIStartGameBind>();
        (bind.MainText, bind.Slider) = ProgressScreen.Build(go, 10, new Color(0.08f, 0.1f, 0.16f));
        bind.localVer = Label(go, "localVer", new Vector2(0.02f, 0.97f), new Vector2(0, 1), TextAlignment.Left);
        bind.newVer = Label(go, "newVer", new Vector2(0.98f, 0.97f), new Vector2(1, 1), TextAlignment.Right);
        var panel = GameObject.CreateUI("UpdateProgressObj", go.Transform);
        ((RectTransform)panel.Transform).Stretch();
        bind.UpdateProgressObj = panel;
        bind.PackProgressText = Label(go, "PackProgressText", new Vector2(0.5f, 0.07f), new Vector2(0.5f, 0.5f), TextAlignment.Center, panel.Transform);
        bind.NetSpeedText = Label(go, "NetSpeedText", new Vector2(0.85f, 0.07f), new Vector2(0.5f, 0.5f), TextAlignment.Center, panel.Transform);
        var view = go.AddComponent<UIStartGame>();
        view.OnLoadFinish();
        return view;
    }

    private static Text Label(GameObject owner, string name, Vector2 anchor, Vector2 pivot, TextAlignment alignment, Transform? parent = null)
    {
        var rect = (RectTransform)GameObject.CreateUI(name, parent ?? owner.Transform).Transform;
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.SizeDelta = new Vector2(420, 60);
        var text = rect.GameObject.AddComponent<Text>();
        text.Alignment = alignment;
        text.FontSize = 18;
        return text;
    }
}
