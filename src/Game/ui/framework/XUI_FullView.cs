using Engine.Objects;

namespace Game;

/// <summary>
/// The base of the lobby's full-screen views: one is current at a time, showing another closes it, and
/// every one but the main city gets a back button that returns to the full view shown before.
/// </summary>
public abstract class XUI_FullView : XUI_Instance
{
    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public XUI_FullView? CurrentFullView;
    }

    private static Shared S => GameContext.Current.FullView;

    /// <summary>The full view whose show ran last and that back navigation has not dropped.</summary>
    public static XUI_FullView? currentFullView { get => S.CurrentFullView; set => S.CurrentFullView = value; }

    /// <summary>The view's tab bar once one was made for it.</summary>
    public UITabBarTemplate? MTabBar;

    public override void OnShow()
    {
        // The main city heads the back stack, so there is nothing to go back to from it.
        if ((XUI_Instance)this is not UIMainCityView) XUI_Manager.ShowBackButton(this, true);
        AfterShow();
    }

    public void AfterShow()
    {
        base.OnShow();
        currentFullView = this;
        XUI_OpenStateMgr.AddToOpenView(UiInfo);
        Transform.LocalScale = System.Numerics.Vector3.One;
    }

    /// <summary>Closes the current full view before this one takes the screen.</summary>
    public override void BeforeShow()
    {
        base.BeforeShow();
        CloseCurrent();
    }

    /// <summary>Closes the current full view unless it is a single-instance view already hidden.</summary>
    public static void CloseCurrent()
    {
        var current = currentFullView;
        if (!current) return;
        var multi = current!.UiInfo is { LoadType: XUI_LoadType.Multi };
        if (multi || current.GameObject.ActiveSelf) XUI_Manager.Close(current);
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        XUI_Manager.ShowBackButton(this, false);
    }

    protected override void OnDestroy()
    {
        if (MTabBar) EngineObject.Destroy(MTabBar!.GameObject);
        MTabBar = null;
        base.OnDestroy();
    }

    /// <summary>Plays the view's opening sound; the framework never calls it.</summary>
    public virtual void PlayOpenSfx() { }

    /// <summary>Shows a tab bar for the view once; a view that has one already is left as it is.</summary>
    public void InstantiateTabBar(Action<UITabBarTemplate>? notify)
    {
        if (MTabBar) return;
        UITabBarTemplate.ShowTab<UITabBarTemplate>(UITabBarTemplate.UI_TEAMPLATE_TYPE.TAB_BAR, bar =>
        {
            if (!bar) return;
            MTabBar = bar;
            bar!.Transform.SetAsLastSibling();
            notify?.Invoke(bar);
        });
    }
}
