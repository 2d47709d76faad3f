namespace Game;

public static partial class NetBattleState
{
    /// <summary>The kind of a state record; it travels in the relay header, not in the record.</summary>
    public enum EState : uint
    {
        None = 0,
        GunDropFly = 1,
        VehicleMove = 2,
        MonsterInfo = 3,
        MissionTrigger = 4,
        CharacterReload = 5,
        SyncGrenades = 6,
        FallDown = 7,
        HangGun = 8,
        BombEffect = 9,
    }
}
