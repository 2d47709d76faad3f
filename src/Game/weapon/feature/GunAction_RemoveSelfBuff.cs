/*
 * Called from the OnUnwield hook, it ignores the creature passed in and acts on masterCharacter,
 * if there is one.
 */
namespace Game;

/// <summary>Takes a buff off the gun's holder.</summary>
public sealed class GunAction_RemoveSelfBuff : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int buffId;
    }

    public override void RemoveBuff(Creature? creature)
    {
        if (param is Param p && masterCharacter is { } master) master.BuffMgr.RemoveBuffById(p.buffId);
    }
}
