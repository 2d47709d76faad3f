namespace Game;

/// <summary>The relay of battle state records.</summary>
public static class VirtualBattleServer
{
    /// <summary>Fills the pools of the relayed state records before a battle.</summary>
    public static void Cache()
    {
        Pool.Cache<NetBattleState.CharacterReloadState>(5);
        Pool.Cache<NetBattleState.GrenadesState>(5);
        Pool.Cache<NetBattleState.GunDropFlyState>(5);
        Pool.Cache<NetBattleState.VehicleMoveState>(20);
        Pool.Cache<NetBattleState.AddBuffState>(10);
        Pool.Cache<NetBattleState.MonsterInfoState>(10);
    }
}
