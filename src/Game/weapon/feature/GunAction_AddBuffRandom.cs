using Engine.Maths;

namespace Game;

/// <summary>By chance, one buff picked evenly from a list, on the creature the hook names.</summary>
public sealed class GunAction_AddBuffRandom : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int[]? buffIds;
        public float probability = 1f;
    }

    private Param? P => param as Param;

    public override void RandomAddBuff(Creature? creature)
    {
        if (P is not { } p || !IsLiving(creature) || masterCharacter is not { } master) return;
        if (EngineRandom.Value > p.probability) return;
        if (p.buffIds is not { Length: > 0 } ids) return;
        AddBuffWithRecord(creature!, ids[EngineRandom.Range(0, ids.Length)], master);
    }
}
