using System.Numerics;
using Engine.Objects;

namespace Game;

/// <summary>
/// The dash button, for the shift action of the bag's mobility item. A press starts the action's press phase, a
/// release casts it where the operator layer points, and a drag out of the button aims it by hand; the shift
/// manager gives it its cool-down.
/// </summary>
public sealed class BattleDashUI : UiCdButton
{
    public const string RangePath = "entitys/skillRange/dashRange.prefab";

    private bool _showJoy;
    private bool _joyEnabled = true;
    private Character? _rangeFor;

    protected override ECustomSet CustomSet => ECustomSet.dash;

    protected override int NormalIconIndex => 2;

    protected override bool LayoutOnParent => true;

    protected override float DeadZone => 40f;

    protected override float MaxRadius => 70f;

    public bool ShowJoy => _showJoy;

    protected override bool StickShown => _showJoy;

    public bool JoyEnabled => _joyEnabled;

    public override void InitUI()
    {
        base.InitUI();
        CdButtonIcons.SetDefault(Comps, NormalIconIndex, IconAlpha);
        BindStick(followsDrag: true);
        SetActive(true);
    }

    public override void ReInit()
    {
        base.ReInit();
        SkillJoy?.ReInit();
        _rangeFor = null;
        if (GamePlayer.bag.Shift is not { ItemDeploy: { } item } stack) return;
        character?.ShiftMgr.ChangeAction(item);
        SetEquipProp(stack);
    }

    /// <summary>Each frame until the player's character exists: then its range indicator is loaded.</summary>
    public override void OnUpdate()
    {
        base.OnUpdate();
        if (ReferenceEquals(_rangeFor, character) || character is not { } c || !c) return;
        _rangeFor = c;
        SkillJoy?.LoadSkillRange(RangePath, c);
    }

    public void SetEquipProp(SkarnBagData? data)
    {
        if (data?.ItemDeploy is not { } item)
        {
            SetEnable(false);
            _showJoy = false;
            return;
        }
        CdButtonIcons.ShowItem(Comps, NormalIconIndex, item.icon, item.rarity, IconAlpha);
        if (Comps?.SkillBtn is { } btn) btn.Interactable = true;
        _showJoy = true;
    }

    public void SetJoyRootEnable(bool b) => _joyEnabled = b;

    public override void OnDown(GameObject go)
    {
        base.OnDown(go);
        if (!_showJoy || CheckCd() || character is not { } c || !c || c.inDie) return;
        if (_joyEnabled) SkillJoy?.ShowRange(JoyRange);
        AgencyOperator.DoStartPressShift(c);
    }

    public override void OnUp(GameObject go)
    {
        base.OnUp(go);
        if (!_showJoy || CheckCd()) return;
        if (!DraggedOut) AgencyOperator.DoCastShift(character);
        SkillJoy?.HideRange();
        AgencyOperator.DoEndPressShift(character);
    }

    // The stick goes at every release: a cast answered while the finger was still down has started the cool-down,
    // and a stick left up would stay on the screen.
    protected override void OnClickSkill(bool isCancel)
    {
        if (_showJoy && !CheckCd() && !isCancel && DraggedOut && character is { } c && c && SkillJoy is { } joy)
            AgencyOperator.DoCastShift(c, joy.castPostion - c.Transform.Position);
        SkillJoy?.OnClickSkill();
    }

    protected override void OnTurnDirection(Vector3 direction, float percent)
    {
        if (_showJoy) SkillJoy?.UpdateDirection(direction, true, 0f, false, 0f);
    }

    // ---- where a picked mobility item lands ----

    private static BattleDashUI? Button => GetInstance<BattleDashUI>(eUIType.dash);

    public static Vector3 GetShiftWorldPos() => FlyPosition(Button, Button?.Comps?.SkillBtn, false);

    public static Vector2 GetShiftSize() => FlySize(Button);

    public static void DoShiftScale() => FlyPulse(Button, withBag: false);

    // ---- what the shift manager tells the player's own button ----

    private static BattleDashUI? Own(Character? chr) => chr is { IsOwnCharacter: true } ? GetInstance<BattleDashUI>(eUIType.dash) : null;

    /// <summary>An action equipped: the bag's item on the button, its drag rule and cool-down length.</summary>
    public static void OnShiftEquipped(Character? chr, CharacterShiftDeploy? row)
    {
        if (Own(chr) is not { } button) return;
        button.SetEquipProp(row is null ? null : GamePlayer.bag.Shift);
        if (row is null) return;
        button.SetJoyRootEnable(row.JoyCanDrag);
        button.SetCd(row.Cd, 0f);
    }

    public static void OnShiftCast(Character? chr) => Own(chr)?.PlayCommonCd();
}
