using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The grenade button. A press puts the character into the throwing pose with a landing marker halfway along its
/// facing; dragging moves the marker between 2 m and 13 m and turns the character; the release throws toward the
/// marker, or cancels over the cancel button or an obstacle. Every throw blocks the button for half a second.
/// </summary>
public sealed class UiGrenades : UiCdButton
{
    public const float MaxThrowDist = 13f, MinThrowDist = 2f, maxUiDist = 160f;
    public const string RangePath = "entitys/skillRange/GrenadesArrowRange.prefab";
    public const string WaterTip = "在水中不能使用道具", CdTip = "手雷冷却中";
    public static readonly Vector3 TipPosition = new(0f, 150f, 0f);

    private BattleGroundItemDeploy? _equipDataDeploy;

    protected override ECustomSet CustomSet => ECustomSet.grenade;

    protected override int NormalIconIndex => 0;

    // The shortest throw (2 m of the longest 13 m) on the 160-unit reach.
    protected override float DeadZone => maxUiDist * MinThrowDist / MaxThrowDist;

    protected override float MaxRadius => maxUiDist;

    public BattleGroundItemDeploy? EquipDeploy => _equipDataDeploy;

    public bool Enabled => Comps?.SkillBtn is { } b && b.Interactable;

    public override void InitUI()
    {
        base.InitUI();
        CdButtonIcons.SetDefault(Comps, NormalIconIndex, IconAlpha);
        BindStick(followsDrag: false);
    }

    public override void ReInit()
    {
        base.ReInit();
        SkillJoy?.ReInit();
        if (_equipDataDeploy is { } shown) CdButtonIcons.ShowItem(Comps, NormalIconIndex, shown.icon, shown.rarity, IconAlpha);
        if (GamePlayer.bag.Grenades?.ItemDeploy is { } equipped) SetEquipGrenades(equipped);
        else SetEnable(false);
    }

    public void SetEquipGrenades(BattleGroundItemDeploy deploy)
    {
        _equipDataDeploy = deploy;
        CdButtonIcons.ShowItem(Comps, NormalIconIndex, deploy.icon, deploy.rarity, IconAlpha);
        if (Comps?.SkillBtn is { } btn) btn.Interactable = true;
        if (deploy.type == (int)ESKARNItemType.grenades && character is { } c && c) SkillJoy?.LoadSkillRange(RangePath, c);
    }

    private bool IsGrenade => _equipDataDeploy is { } d && d.type == (int)ESKARNItemType.grenades;

    private static Character? Alive => character is { } c && c && !c.inDie ? c : null;

    public override void OnDown(GameObject go)
    {
        base.OnDown(go);
        if (Alive is not { } c) return;
        if (c.StateMgr.Has(EChrState.Swim))
        {
            UIFightTipView.Show(G.R(WaterTip), TipPosition, 26, 1f, true);
            return;
        }
        if (!c.StateMgr.CheckCanGrenades() || !IsGrenade) return;
        if (CheckCd())
        {
            UIFightTipView.Show(G.R(CdTip), TipPosition, 26, 1f, true);
            return;
        }
        if (c.StateMgr.Has(EChrState.Reload) && c.GunMgr.MasterGun is { } gun && gun) gun.ClipMgr.PauseReload();
        SkillJoy?.ShowRange(JoyRange);
        c.GrenadesMgr.PrevThrow();
        OnUpdateTurn(c.Transform.Forward, 0.5f, true);
    }

    public override void OnUp(GameObject go)
    {
        base.OnUp(go);
        SkillJoy?.HideRange();
    }

    private void OnUpdateTurn(Vector3 direction, float percent, bool use3DPos)
    {
        if (Alive is null) return;
        var n = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        SkillJoy?.UpdateDirection(n, false, percent, use3DPos, MaxThrowDist);
    }

    protected override void OnTurnDirection(Vector3 direction, float percent)
    {
        if (Alive is not { } c) return;
        OnUpdateTurn(direction, percent, false);
        if (IsGrenade && !CheckCd()) c.GrenadesMgr.UpdatePrevThrow(Operator.TransformToward(direction));
    }

    protected override void OnClickSkill(bool isCancel)
    {
        if (Alive is not { } c || SkillJoy is not { } joy || joy.castPostion == Vector3.Zero) return;
        if (isCancel || joy.Overobstacle || Banned)
        {
            if (IsGrenade) c.GrenadesMgr.CancelPrevThrow();
        }
        else if (IsGrenade)
        {
            var v = joy.castPostion - c.Transform.Position;
            OnClickHeroCastSkill(new Vector3(v.X, 0f, v.Z), 1f);
        }
        joy.castPostion = Vector3.Zero;
        joy.OnClickSkill();
    }

    private void OnClickHeroCastSkill(Vector3 castDir, float powerPercent)
    {
        _ = powerPercent;
        if (CheckCd()) return;
        PlayCommonCd();
        AgencyOperator.UseGrenades(character, castDir);
    }

    // A picked grenade joins the bag when one is already ready, else it lands on the button.
    private static UiGrenades? Own => GetInstance<UiGrenades>(eUIType.grenades);

    public static Vector3 GetGrenadesWorldPos() => FlyPosition(Own, Own?.Comps?.Icon, GamePlayer.bag.Grenades is not null);

    public static Vector2 GetGrenadesSize() => FlySize(Own);

    public static void DoGrenadesScale() => FlyPulse(Own, withBag: true);

    /// <summary>The player's character changed the grenade in hand: the button shows it, or goes empty.</summary>
    public static void OnGrenadesChanged(Character? chr, GrenadesData? data)
    {
        if (chr is not { IsOwnCharacter: true } || GetInstance<UiGrenades>(eUIType.grenades) is not { } button) return;
        if (data?.ItemDeploy is { } item)
        {
            button.SetEquipGrenades(item);
            return;
        }
        button.SetEnable(false);
        foreach (var stack in GamePlayer.bag.BagDataDic.Values)
            if (stack is GrenadesData) return;
        button.ResetCd();
    }
}
