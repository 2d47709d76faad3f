namespace Game;

/// <summary>Looks at the holder's melee weapon when the gun comes into or leaves the hand, and changes nothing.</summary>
public sealed class GunAction_ChangeSwordType : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public SwordType swordType;
        public SwordType[]? storgeType;
    }

    protected override bool NeedsParam => false;

    public override void ChangeSwordType() => _ = masterCharacter?.SwordMgr.GetSword();
}
