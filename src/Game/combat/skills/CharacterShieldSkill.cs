namespace Game;

/// <summary>The shield the server grants; taking the skill off breaks it.</summary>
public class CharacterShieldSkill : CharacterSkill
{
    public new class Param : CharacterSkill.Param
    {
        public float ShieldValue;
    }

    public override void OnUnEquip()
    {
        ResetMasterState();
        if (Master is { } chr && chr) chr.ShieldMgr.LogicRemoveShield(true);
    }
}
