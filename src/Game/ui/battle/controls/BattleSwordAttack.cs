using Engine.Objects;

namespace Game;

/// <summary>
/// The melee button: a press swings the melee weapon of the player's character while it is alive and not caught
/// in a trap. It sits on an aimed button's holder with the knife icon. The battle view does not create it.
/// </summary>
public sealed class BattleSwordAttack : BattleUIBase
{
    public const string Icon = "zd_btn_xiaodao";

    private BattleSkillButtonComps? _comps;

    public override void InitUI()
    {
        base.InitUI();
        _comps = root?.GetComponent<BattleSkillButtonComps>();
        if (_comps?.Icon is { } icon && XUI_Utility.HasGroup(EImagePath.Battle))
        {
            XUI_Utility.SetSprite(icon, EImagePath.Battle, Icon, false);
            icon.alpha = 1f;
        }
        if (_comps?.SkillBtn is { } btn) btn.onDown = OnDown;
    }

    public void OnDown(GameObject go)
    {
        _ = go;
        if (character is not { } c || !c || c.inDie || c.StateMgr.Has(EChrState.InSteelTrap)) return;
        AgencyOperator.CastSword(c);
    }

    protected override void OnDestroy()
    {
        if (_comps?.SkillBtn is { } btn && btn.onDown == OnDown) btn.onDown = null;
        base.OnDestroy();
    }
}
