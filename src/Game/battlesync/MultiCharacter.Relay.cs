namespace Game;

public partial class MultiCharacter
{
    /// <summary>The relay's handler of reload records: applied to the gun in hand here when produced here, else replayed.</summary>
    public static void ReceiveCharacterReload(ulong pid, NetBattleState.BaseState state, bool isNet)
    {
        _ = pid;
        if (VirtualBattleServer.GetType<NetBattleState.CharacterReloadState>(state) is not { } reload || GetCharacter(reload.uid) is not { } c || !c) return;
        if (isNet) c.MultiMgr.RecvReloadState(reload);
        else if (c.GunMgr.MasterGun is { } gun && gun) gun.ClipMgr.LogicChangeReloadState(reload.ReloadStatus);
    }

    /// <summary>The relay's handler of knocked-out guns, by the same rule.</summary>
    public static void ReceiveGunDropFly(ulong pid, NetBattleState.BaseState state, bool isNet)
    {
        _ = pid;
        if (VirtualBattleServer.GetType<NetBattleState.GunDropFlyState>(state) is not { } fly || GetCharacter(fly.uid) is not { } c || !c) return;
        if (isNet) c.MultiMgr.RecvGunDropFly(fly);
        else c.GunMgr.LogicGunDropFly(fly.Force);
    }
}
