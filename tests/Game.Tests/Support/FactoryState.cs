namespace Game.Tests.Support;

/// <summary>Empties every entity and effect factory, whose caches outlive engine resets.</summary>
internal static class FactoryState
{
    public static void Reset()
    {
        GunFactory.ResetStatic();
        BulletFactory.ResetStatic();
        MonsterFactory.ResetStatic();
        DropItemFactory.ResetStatic();
        AnimalFactroy.ResetStatic();
        EffectFactory.ResetStatic();
        CartridgeCaseMgr.ClearCache();
        PropFactory.ResetStatic();
        MultiProp.ClearStatic();
    }
}
