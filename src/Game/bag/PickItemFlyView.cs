using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Engine.UI.Tweening;

namespace Game;

/// <summary>Where one kind of item flies to: the target widget's point on the screen, its size and its pulse.</summary>
public sealed class FlyInfo
{
    public Func<Vector3>? GetPositionFunc;
    public Func<Vector2>? GetSizeFunc;
    public Action? ScaleAction;
}

/// <summary>One flying icon: its rect, the rect it moves in and its image.</summary>
public sealed class UiFlyEntry
{
    public const float duration = 0.5f;

    public RectTransform? Parent;
    public RectTransform? Rect;
    public XUI_Image? Icon;

    public void Reset()
    {
        if (Rect is not { } r) return;
        r.LocalPosition = Vector3.Zero;
        r.LocalScale = Vector3.One;
        r.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Flies from the panel's touch point to the target at the target's size, then pulses the target.</summary>
    public void DoFly(string? iconName, FlyInfo info, Action<UiFlyEntry> recycle)
    {
        if (Rect is not { } r || Parent is not { } parent) return;
        var start = XUI_Utility.ScreenPointToLocalPoint(parent, UIPickItemView.touchScreenPos);
        r.AnchoredPosition = start;
        // A run without the icon set (no content package) flies the empty frame.
        if (Icon && XUI_Utility.HasGroup(EImagePath.battleGround)) XUI_Utility.SetSprite(Icon!, EImagePath.battleGround, iconName, false);
        var screen = info.GetPositionFunc?.Invoke() ?? Vector3.Zero;
        var end = XUI_Utility.ScreenPointToLocalPoint(parent, new Vector2(screen.X, screen.Y));
        r.SizeDelta = info.GetSizeFunc?.Invoke() ?? Vector2.Zero;
        var half = duration / 2f;
        var sequence = Tweens.Sequence().SetTarget(r);
        sequence.Append(r.AnchorPosTo(end, duration));
        sequence.Join(r.ScaleTo(PickItemFlyView.MoveScaleSize, half));
        sequence.Insert(half, r.ScaleTo(Vector3.One, half));
        sequence.OnComplete(() =>
        {
            r.LocalScale = Vector3.Zero;
            recycle(this);
            info.ScaleAction?.Invoke();
        });
    }

    public void Destroy()
    {
        if (Rect is { } r && r) EngineObject.Destroy(r.GameObject);
    }
}

/// <summary>
/// The overlay in which a picked item's icon flies from its panel row to the battle-HUD widget its kind ends up
/// in, which then pulses. Opened in advance while the mission loads, so that it stands before the first pick-up.
/// </summary>
public sealed class PickItemFlyView : XUI_Instance
{
    public const string MissingViewError = "why PickItemFlyView disappear?";
    public const int PooledEntries = 8;

    public static readonly Vector3 MoveScaleSize = new(2.5f);
    public static readonly Vector3 ScaleSize = new(1.3f);
    public const float Duration = 0.3f;

    private readonly Dictionary<int, FlyInfo> dict = [];
    private readonly Queue<UiFlyEntry> _entries = new(PooledEntries);
    private PickItemFlyBind? _bind;

    /// <summary>What one game holds here; the static members read the current game's.</summary>
    internal sealed class Shared
    {
        public PickItemFlyView? Ins;
        public GameScene? Owner;
    }

    private static Shared S => GameContext.Current.PickFly;

    public static PickItemFlyView? Ins { get => S.Ins; private set => S.Ins = value; }

    public int FreeEntries => _entries.Count;

    /// <summary>The icons flying now.</summary>
    public int Flying { get; private set; }

    // The mission that opened the overlay; the overlay closes when it has left.
    private static GameScene? _owner { get => S.Owner; set => S.Owner = value; }
    private GameScene? _mission;

    public static void PreShow(GameScene? owner = null)
    {
        if (!XUI_CommonViews.TryGetInfo(typeof(PickItemFlyView), out _)) return;
        _owner = owner ?? Mission.ActiveMission;
        XUI_Manager.Show<PickItemFlyView>(static view => view._mission = _owner);
        if (Ins is { } shown && shown) shown._mission = _owner;
    }

    public static void OnPickItem(BattleGroundItemDeploy row)
    {
        if (Ins is { } view && view) view.DoFlyAnimation(row);
        else Dbg.LogError(MissingViewError);
    }

    public override void OnLoadFinish()
    {
        base.OnLoadFinish();
        Ins = this;
        _mission = _owner;
        _bind = GameObject.GetComponent<PickItemFlyBind>();
        if (_bind?.Bag is { } template && template) template.Transform.LocalScale = Vector3.Zero;
        RegisterTargets();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (ReferenceEquals(Ins, this)) Ins = null;
    }

    protected override void Update()
    {
        if (_bind is null) return;
        if ((_mission is null || !_mission || _mission.IsLeft) && GameObject.ActiveSelf) XUI_Manager.Close(this);
    }

    /// <summary>Sets the target of a kind, replacing an earlier one.</summary>
    public void RegGetPositionFunc(ESKARNItemType kind, Func<Vector3> position, Func<Vector2> size, Action scale)
        => dict[(int)kind] = new FlyInfo { GetPositionFunc = position, GetSizeFunc = size, ScaleAction = scale };

    public bool HasTarget(ESKARNItemType kind) => dict.ContainsKey((int)kind);

    public void DoFlyAnimation(BattleGroundItemDeploy row)
    {
        if (!dict.TryGetValue(row.type, out var info)) return;
        var entry = GetEntry();
        if (entry is null) return;
        entry.Reset();
        Flying++;
        entry.DoFly(row.icon, info, RecyleEntry);
    }

    public UiFlyEntry? GetEntry()
    {
        if (_entries.Count > 0) return _entries.Dequeue();
        if (_bind?.Bag is not { } template || !template) return null;
        var copy = EngineObject.Instantiate(template);
        copy.Transform.SetParent(Transform, false);
        return new UiFlyEntry
        {
            Parent = copy.Transform.Parent as RectTransform,
            Rect = copy.Transform as RectTransform,
            Icon = copy.GetComponentInChildren<XUI_Image>(),
        };
    }

    public void RecyleEntry(UiFlyEntry? entry)
    {
        if (entry is null) return;
        Flying = Math.Max(0, Flying - 1);
        if (_entries.Count > PooledEntries - 1) entry.Destroy();
        else _entries.Enqueue(entry);
    }

    // The battle status panel's bag button takes bags and bullets, its helmet and armour slots their kinds, the gun
    // panel guns, the four aimed buttons grenades, props, mobility items and skills, and the medicine bar's default
    // button medicine, drinks and food.
    private void RegisterTargets()
    {
        RegGetPositionFunc(ESKARNItemType.bag, BattleSkarn.GetBagWorldPos, BattleSkarn.GetBagSize, BattleSkarn.DoBagScale);
        RegGetPositionFunc(ESKARNItemType.bullet, BattleSkarn.GetBagWorldPos, BattleSkarn.GetBagSize, BattleSkarn.DoBagScale);
        RegGetPositionFunc(ESKARNItemType.helm, BattleSkarn.GetHelmWorldPos, BattleSkarn.GetHelmSize, BattleSkarn.DoHelmScale);
        RegGetPositionFunc(ESKARNItemType.armor, BattleSkarn.GetArmorWorldPos, BattleSkarn.GetArmorSize, BattleSkarn.DoArmorScale);
        RegGetPositionFunc(ESKARNItemType.gun, BattleUiGunList.GetGunWorldPos, BattleUiGunList.GetGunSize, BattleUiGunList.DoGunScale);
        RegGetPositionFunc(ESKARNItemType.grenades, UiGrenades.GetGrenadesWorldPos, UiGrenades.GetGrenadesSize, UiGrenades.DoGrenadesScale);
        RegGetPositionFunc(ESKARNItemType.prop, UIProps.GetPropWorldPos, UIProps.GetPropSize, UIProps.DoPropScale);
        RegGetPositionFunc(ESKARNItemType.shift, BattleDashUI.GetShiftWorldPos, BattleDashUI.GetShiftSize, BattleDashUI.DoShiftScale);
        RegGetPositionFunc(ESKARNItemType.Skill, BattleSkillUi.GetSkillWorldPos, BattleSkillUi.GetSkillSize, BattleSkillUi.DoSkillScale);
        foreach (var kind in (ReadOnlySpan<ESKARNItemType>)[ESKARNItemType.medicine, ESKARNItemType.energy, ESKARNItemType.meat])
            RegGetPositionFunc(kind, MedicineQuickView.GetMedicineWorldPos, MedicineQuickView.GetMedicineSize, MedicineQuickView.DoMedicineScale);
    }

    /// <summary>The centre of the widget's rect on the screen; zero without the widget.</summary>
    public static Vector3 WorldPos(Component? widget)
    {
        if (widget is null || !widget || widget.Transform is not RectTransform r) return Vector3.Zero;
        var p = r.LocalPointToScreenPoint(r.LocalRect.Center);
        return new Vector3(p.X, p.Y, 0f);
    }

    public static Vector2 Size(Component? widget) => widget is not null && widget && widget.Transform is RectTransform r ? r.Rect.Size : Vector2.Zero;

    /// <summary>Scale 1, up to 1.3 and back, each half 0.3 s; a new pulse restarts from 1.</summary>
    public static void Pulse(Component? widget)
    {
        if (widget is null || !widget) return;
        var t = widget.Transform;
        t.KillTweens();
        t.LocalScale = Vector3.One;
        t.ScaleTo(ScaleSize, Duration).SetTarget(t).OnComplete(() => t.ScaleTo(Vector3.One, Duration).SetTarget(t));
    }
}
