namespace Game;

/// <summary>The melee weapon, held in a gun slot like a gun.</summary>
public class Sword : Gun
{
    /// <summary>The gun id the melee weapon is made from.</summary>
    public const int SwordGunId = 10001;

    /// <summary>The melee attack value of the character attribute row.</summary>
    public override float GetSourceAtk() => CharacterAttrDeploy.Deploy?.SwordAtk ?? 0f;

    /// <summary>Adds the melee weapon and every melee row's effect and bullet to the preload plan.</summary>
    public static void PrecacheCollect(PreLoader.Collector cc, int count)
    {
        cc.SetGunPreload(SwordGunId, count);
        if (TableMgr.GetTable<SwordDeploy>() is not { } rows) return;
        foreach (var row in rows)
        {
            if (row is null) continue;
            cc.SetEffectPreload(row.effect, count);
            cc.SetBulletPreload(row.bulletId, count);
        }
    }
}
