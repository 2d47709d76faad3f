using Engine.Maths;

namespace Game;

/// <summary>By chance, a buff on the creature the hook names, optionally only with the magazine's last bullet.</summary>
public sealed class GunAction_AddEnemyBuff : GunAction
{
    public new sealed class Param : GunAction.Param
    {
        public int buffId;
        public float probability = 1f;
        public bool isLastBullet;
    }

    private Param? P => param as Param;

    public override void AddBuff(Creature? creature)
    {
        if (P is not { } p || !IsLiving(creature) || masterCharacter is not { } master) return;
        if (EngineRandom.Value > p.probability) return;
        if (p.isLastBullet && masterGun!.ClipCount > 1) return;
        AddBuffWithRecord(creature!, p.buffId, master);
    }
}
