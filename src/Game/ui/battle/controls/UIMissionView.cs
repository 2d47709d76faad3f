using System.Numerics;

namespace Game;

/// <summary>
/// The battle screen: on named anchors of its template it creates the twelve battle controls, gives the active
/// ones their per-frame step, moves them all out of sight when the battle wants a clear screen, and moves the
/// combat controls away while the player drives.
/// </summary>
public sealed class UIMissionView : XUI_Instance
{
    private static readonly Vector3 _hiddenPos = new(0f, -2000f, 0f);

    public UIMissionView() => BattleUIBase.InitStatic();

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public bool BShowing;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Whether the battle controls are shown.</summary>
    public static bool BShowing { get => P.BShowing; private set => P.BShowing = value; }

    public static UIMissionView? Instance => XUI_Manager.GetInstance<UIMissionView>() is { } view && view ? view : null;

    public static void Show(Action? callBackAction)
        => XUI_Manager.Show<UIMissionView>(view =>
        {
            view.Init();
            callBackAction?.Invoke();
        });

    public override void OnShow()
    {
        base.OnShow();
        Transform.Position = Vector3.Zero;
        BShowing = true;
    }

    // The controls are made while the view still grows in; the layout's screen points are applied again once it stands at full size.
    public override void InitCustomLayout() => BattleUIBase.InitCustomLayoutStatic();

    // Each control answers a layout change itself, in the view's shown place.
    public override void OnCustomChange(object? obj) { }

    public void Init()
    {
        var go = GameObject;
        BattleUIBase.Create<UiGrenades>(go, BattleUIBase.eUIType.grenades, "FightButtonAnchor1");
        BattleUIBase.Create<BattleSkillUi>(go, BattleUIBase.eUIType.Skill, "FightButtonAnchor2");
        BattleUIBase.Create<BattleDashUI>(go, BattleUIBase.eUIType.dash, "FightButtonAnchor3");
        BattleUIBase.Create<UIProps>(go, BattleUIBase.eUIType.prop, "FightButtonAnchor4");
        BattleUIBase.Create<BattleInteractionBtn>(go, BattleUIBase.eUIType.Interaction, "InteractionBtn");
        BattleUIBase.Create<BattleUiGunList>(go, BattleUIBase.eUIType.gun, "gunListAnchor");
        BattleUIBase.Create<UiCrouchBtn>(go, BattleUIBase.eUIType.crouch, "StandStateBtn");
        BattleUIBase.Create<UiJumpBtn>(go, BattleUIBase.eUIType.Jump, "JumpBtn");
        BattleUIBase.Create<UINorthBtn>(go, BattleUIBase.eUIType.North, "NorthBtn");
        BattleUIBase.Create<BattleSkarn>(go, BattleUIBase.eUIType.skarnView, "skarnView");
        BattleUIBase.Create<BattlSurvivorCount>(go, BattleUIBase.eUIType.surviorCount, "pvpSurvivorCount");
        InitOperation();
        BattleUIBase.Create<BattleItemTest>(go, BattleUIBase.eUIType.test, "test");
        SetVehiclesView(true);
    }

    protected override void Update()
    {
        base.Update();
        BattleUIBase.OnUpdateStatic();
    }

    public override void OnClose(Action<XUI_Instance>? notify)
    {
        base.OnClose(notify);
        BattleUIBase.CloseView();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        BattleUIBase.ClearStatic();
    }

    /// <summary>
    /// All battle controls shown or moved out of sight at once; nothing is deactivated. The scope button, a view of
    /// its own, goes and comes with them: left up in the plane and the fall it stood on the jump and parachute
    /// buttons, with nothing to aim. While the player drives it stays away, as the vehicle view put it.
    /// </summary>
    public static void ShowHideUi(bool b)
    {
        ShowHideBattleControls(b);
        var driving = GamePlayer.activeCharacter is { } c && c && c.InDriving;
        UiBtnSight.SetActiveStatic(b && !driving);
        UIAimShootView.SetControlsShown(b);
        // The medicine bar is a view of its own: left up, it stood beside the watch offer of a dead player.
        MedicineQuickView.SetShowHide(b && !driving);
    }

    /// <summary>
    /// The battle view's own controls and the two joysticks shown or moved out of sight, the views beside it left
    /// as they are: the aim-shoot mode hides them this way and keeps its own controls and the scope button.
    /// </summary>
    public static void ShowHideBattleControls(bool b)
    {
        BShowing = b;
        var driving = GamePlayer.activeCharacter is { } c && c && c.InDriving;
        if (!(b && driving)) AttackJoystick.enable = b;
        MoveJoystick.enable = b;
        if (Instance is { } view) view.Transform.Position = b ? Vector3.Zero : _hiddenPos;
    }

    /// <summary>The combat controls leave the screen while the player drives and come back when the player gets out.</summary>
    public static void SetVehiclesView(bool b)
    {
        foreach (var kind in (ReadOnlySpan<BattleUIBase.eUIType>)[BattleUIBase.eUIType.Skill, BattleUIBase.eUIType.dash, BattleUIBase.eUIType.gun,
                     BattleUIBase.eUIType.grenades, BattleUIBase.eUIType.crouch, BattleUIBase.eUIType.sword, BattleUIBase.eUIType.prop, BattleUIBase.eUIType.Jump])
            BattleUIBase.SetActiveStatic(kind, b);
        UiBtnSight.SetActiveStatic(b);
        MedicineQuickView.SetShowHide(b);
    }

    /// <summary>What the player gathered is gone: aiming with a grenade or a prop ends as a cancel and the skill button empties.</summary>
    public static void ResetDefault()
    {
        BattleUIBase.GetInstance<UiGrenades>(BattleUIBase.eUIType.grenades)?.CancelCast();
        BattleUIBase.GetInstance<UIProps>(BattleUIBase.eUIType.prop)?.CancelCast();
        BattleUIBase.GetInstance<BattleSkillUi>(BattleUIBase.eUIType.Skill)?.Reset();
    }

    public static void CloseView()
    {
        BShowing = false;
        if (Instance is { } view) XUI_Manager.Close(view);
    }

    public static T? GetInstance<T>(BattleUIBase.eUIType uiType) where T : BattleUIBase => BattleUIBase.GetInstance<T>(uiType);
}
