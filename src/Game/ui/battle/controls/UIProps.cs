using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The prop button. A prop used on touch is used at once where the character stands; any other is placed: the
/// press shows its preview at the prop's casting distance ahead, a drag moves it round the character and turns
/// it, and the release places it there, or cancels over the cancel button or an obstacle.
/// </summary>
public sealed class UIProps : UiCdButton
{
    private PropDeploy? _propDeploy;
    private Vector3 _castDirection;
    private Vector3 _castPosition;

    protected override ECustomSet CustomSet => ECustomSet.PropBtn;

    protected override int NormalIconIndex => 3;

    protected override float DeadZone => 20f;

    protected override float MaxRadius => 70f;

    public PropDeploy? PropDeploy => _propDeploy;

    public Vector3 CastPosition => _castPosition;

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
        if (GamePlayer.bag.Prop?.ItemDeploy is { } equipped) SetEquipProp(equipped);
        else SetEnable(false);
    }

    public void SetEquipProp(BattleGroundItemDeploy deploy)
    {
        CdButtonIcons.ShowItem(Comps, NormalIconIndex, deploy.icon, deploy.rarity, IconAlpha);
        if (Comps?.SkillBtn is { } btn) btn.Interactable = true;
        if (deploy.type != (int)ESKARNItemType.prop) return;
        _propDeploy = TableMgr.GetDeploy<PropDeploy>(deploy.tableId);
        if (_propDeploy is { SkillRange.Length: > 0 } row && character is { } c && c) SkillJoy?.LoadSkillRange(row.SkillRange, c);
    }

    private static Character? Alive => character is { } c && c && !c.inDie ? c : null;

    public override void OnDown(GameObject go)
    {
        base.OnDown(go);
        if (Alive is not { } c || _propDeploy is not { } row) return;
        if (c.StateMgr.Has(EChrState.Swim))
        {
            UIFightTipView.Show(G.R(UiGrenades.WaterTip), UiGrenades.TipPosition, 26, 1f, true);
            return;
        }
        if (!c.StateMgr.Has(EChrState.InGround) || c.StateMgr.Has(EChrState.InSteelTrap | EChrState.ChangingGun)) return;
        if (c.StateMgr.Has(EChrState.Reload) && c.GunMgr.MasterGun is { } gun && gun) gun.ClipMgr.PauseReload();
        if (row.UseOnTouch > 0)
        {
            c.CharacterPropMgr.Using(row);
            return;
        }
        SkillJoy?.ShowRange(JoyRange);
        _castDirection = c.Transform.Forward;
        _castPosition = c.Transform.Position + _castDirection * row.CastingDistance;
        c.CharacterPropMgr.PrevBuilding();
    }

    public override void OnUp(GameObject go)
    {
        base.OnUp(go);
        SkillJoy?.HideRange();
    }

    protected override void OnTurnDirection(Vector3 direction, float percent)
    {
        if (Alive is not { } c || _propDeploy is not { } row) return;
        var n = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        _castPosition = SkillJoy?.UpdateDirection(n, false, 1f, false, row.CastingDistance) ?? _castPosition;
        _castDirection = Operator.TransformToward(direction);
        c.GrenadesMgr.UpdatePrevThrow(_castDirection);
    }

    protected override void OnClickSkill(bool isCancel)
    {
        if (Alive is not { } c) return;
        if (isCancel || Banned || SkillJoy is { Overobstacle: true } || _propDeploy is not { } row)
            c.CharacterPropMgr.CancelBuilding();
        else
        {
            var dir = new Vector3(_castDirection.X, 0f, _castDirection.Z);
            c.CharacterPropMgr.Building(row.Id, _castPosition, dir.LengthSquared() > 0f ? Vector3.Normalize(dir) : c.Transform.Forward);
            BattleRecord.Record(BattleRecordKey.Deploy, 1f);
        }
        SkillJoy?.OnClickSkill();
    }

    // A picked prop joins the bag when one is already ready, else it lands on the button.
    private static UIProps? Own => GetInstance<UIProps>(eUIType.prop);

    public static Vector3 GetPropWorldPos() => FlyPosition(Own, Own?.Comps?.Icon, GamePlayer.bag.Prop is not null);

    public static Vector2 GetPropSize() => FlySize(Own);

    public static void DoPropScale() => FlyPulse(Own, withBag: true);

    /// <summary>The player's character changed the prop in hand: the button shows it, or goes empty.</summary>
    public static void OnPropChanged(Character? chr, PropData? data)
    {
        if (chr is not { IsOwnCharacter: true } || GetInstance<UIProps>(eUIType.prop) is not { } button) return;
        if (data?.ItemDeploy is { } item) button.SetEquipProp(item);
        else button.SetEnable(false);
    }
}
