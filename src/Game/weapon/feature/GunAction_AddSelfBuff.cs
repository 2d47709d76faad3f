using Engine.Maths;

namespace Game;

/// <summary>By chance, a buff on the gun's holder, taken off again when the gun's features go.</summary>
public sealed class GunAction_AddSelfBuff : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int buffId;
        public float probability = 1f;
    }

    private bool _addSucceed;

    private Param? P => param as Param;

    public override void AddBuff(Creature? creature)
    {
        if (P is not { } p || masterCharacter is not { } master) return;
        if (EngineRandom.Value > p.probability) return;
        master.BuffMgr.Add(p.buffId, master, SourceAtk);
        _addSucceed = true;
    }

    public override void OnDestroy()
    {
        if (_addSucceed && P is { } p && masterCharacter is { } master) master.BuffMgr.RemoveBuffById(p.buffId);
    }
}
