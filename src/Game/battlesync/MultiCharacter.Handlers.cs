namespace Game;

public partial class MultiCharacter
{
    /// <summary>How a character message's broadcast meets the client that sent its request.</summary>
    public enum EEcho
    {
        /// <summary>The sender applied it when it sent it; the broadcast is dropped where the character is simulated.</summary>
        AppliedOnSend = 1,

        /// <summary>The server puts the sending client's id in front; that client drops it, robots' messages too.</summary>
        SenderMarked = 2,

        /// <summary>Nobody applies it before the broadcast; every client, the sender too, applies that.</summary>
        BroadcastOnly = 3,

        /// <summary>Applied only where the character is simulated.</summary>
        SimulatorOnly = 4,

        /// <summary>A state record the relay applied here first; the relay drops its own echo.</summary>
        Relayed = 5,
    }

    public const string SwitchGunBroadcast = "rpc_bc_character_switch_gun";
    public const string PickUpGunBroadcast = "rpc_bc_character_pickup_gun";
    public const string ClearGunBroadcast = "rpc_bc_character_clear_gun";
    public const string HangGunBroadcast = "rpc_bc_character_hang_gun";

    /// <summary>
    /// Every character message this client takes, with its handler and echo convention. The delegates are made
    /// once here, so registering the table again offers the same ones and the dispatch refuses each.
    /// </summary>
    public static readonly (string Command, Action<CBuffer> Handler, EEcho Echo)[] Handlers =
    [
        (SwitchGunBroadcast, RpcRecvPlayerSwitchGun, EEcho.AppliedOnSend),
        (PickUpGunBroadcast, RpcRecvPlayerPickUpGun, EEcho.AppliedOnSend),
        (ClearGunBroadcast, RpcRecvPlayerClearGun, EEcho.AppliedOnSend),
        (ChangeEquipBroadcast, RpcRecvChangeEquip, EEcho.AppliedOnSend),
        (EnterVehicleBroadcast, RpcRecvEnterVehicle, EEcho.BroadcastOnly),
        (ExitVehicleBroadcast, RpcRecvExitVehicle, EEcho.BroadcastOnly),
        (SwitchSeatBroadcast, RpcRecvVehicleSwitchSeat, EEcho.BroadcastOnly),
        (ForceSyncVehicleStateCmd, RpcRecvForceSyncVehicleState, EEcho.BroadcastOnly),
        (HookHitBroadcast, RpcRecvSyncHookHitCharacter, EEcho.BroadcastOnly),
        (HookBackBroadcast, RpcRecvSyncHookBack, EEcho.BroadcastOnly),
        (ShootImplCmd, RpcRecvShootImpl, EEcho.SenderMarked),
        (ShootEmptyBulletCmd, RpcRecvShootEmptyBullet, EEcho.SenderMarked),
        (ShootNearBombCmd, RpcRecvShootImplNearBomb, EEcho.SenderMarked),
        (OutAirPlaneBroadcast, RpcRecvCharacterOutAirPlane, EEcho.BroadcastOnly),
        (OpenParachuteBroadcast, RpcRecvCharacterOpenParachute, EEcho.BroadcastOnly),
        (ParachuteToLandBroadcast, RpcRecvCharacterParachuteToLand, EEcho.BroadcastOnly),
        (HangGunBroadcast, ReceiveHangMasterGun, EEcho.AppliedOnSend),
        (PlayerHpBoardCmd, RpcRecvPlayerHurt, EEcho.BroadcastOnly),
        (ReconnectHpCmd, RpcReconnectPlayerHp, EEcho.BroadcastOnly),
        (InitShieldCmd, RpcRecvInitShield, EEcho.BroadcastOnly),
        (RemoveShieldCmd, RpcRecvRemoveShield, EEcho.BroadcastOnly),
        (ForceSyncPosCmd, RpcRecvForceSyncPos, EEcho.BroadcastOnly),
        (PartnerPosCmd, RpcRecvSyncPartnerPos, EEcho.BroadcastOnly),
        (PartnerStateCmd, RpcRecvSyncPartnerState, EEcho.BroadcastOnly),
        (PartnerHpCmd, RpcRecvSyncPartnerHp, EEcho.BroadcastOnly),
        (ChangeFallDownCmd, RpcRecvCharacterChangeFallDownState, EEcho.BroadcastOnly),
        (CastSkillBroadcast, RpcRecvCastSkill, EEcho.BroadcastOnly),
        (SkillBreakBroadcast, RpcRecvSkillBreak, EEcho.BroadcastOnly),
        (SkillOverBroadcast, RpcRecvSkillOver, EEcho.BroadcastOnly),
        (EquipSkillAnswer, RpcRecvEquipSkill, EEcho.BroadcastOnly),
        (UnEquipSkillAnswer, RpcRecvUnEquipSkill, EEcho.BroadcastOnly),
        (EquipShiftAnswer, RpcRecvEquipShift, EEcho.SimulatorOnly),
        (UnEquipShiftAnswer, RpcRecvUnEquipShift, EEcho.SimulatorOnly),
        (CastShiftBroadcast, RpcRecvCastShift, EEcho.BroadcastOnly),
        (ShiftEndBroadcast, RpcRecvShiftEnd, EEcho.BroadcastOnly),
        (StartPressShiftAnswer, RpcRecvStartPressShift, EEcho.AppliedOnSend),
        (EndPressShiftAnswer, RpcRecvEndPressShift, EEcho.AppliedOnSend),
        (SwitchCameraCmd, RpcRecvSwitchCameraId, EEcho.BroadcastOnly),
    ];

    /// <summary>The state records of characters, by kind, that the relay hands to their handlers.</summary>
    public static readonly (NetBattleState.EState Kind, VirtualBattleServer.NetRecive Handler)[] RelayedHandlers =
    [
        (NetBattleState.EState.GunDropFly, ReceiveGunDropFly),
        (NetBattleState.EState.CharacterReload, ReceiveCharacterReload),
        (NetBattleState.EState.SyncGrenades, ReceiveGrenades),
        (NetBattleState.EState.BombEffect, RecvBombEffect),
    ];

    /// <summary>Registers the character handlers for the life of the process; the battle session calls it once.</summary>
    public static new void InitRpcEvent()
    {
        foreach (var (command, handler, _) in Handlers) NetEventCenter.AddListenerZone(command, handler);
    }

    // [character][fields]: the character of the id, or none when the message was cut or names nobody here.
    private static Character? Named(CBuffer r, ulong uid) => r.ReadFailed || GetCharacter(uid) is not { } c || !c ? null : c;

    /// <summary>[character][slot].</summary>
    public static void RpcRecvPlayerSwitchGun(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var slot = r.ReadInt();
        Named(r, uid)?.MultiMgr.RecvSwitchGun(slot);
    }

    /// <summary>[character][gun table id][slot]: the gun is built here from its row alone.</summary>
    public static void RpcRecvPlayerPickUpGun(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var tableId = r.ReadInt();
        var slot = r.ReadInt();
        Named(r, uid)?.MultiMgr.RecvPickUpGun(tableId, slot);
    }

    /// <summary>[character][slot].</summary>
    public static void RpcRecvPlayerClearGun(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var slot = r.ReadInt();
        Named(r, uid)?.MultiMgr.RecvClearGun(slot);
    }

    /// <summary>[character][slot hung on the back, -1 when the gun is taken out again].</summary>
    public static void ReceiveHangMasterGun(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var slot = r.ReadInt();
        Named(r, uid)?.MultiMgr.RecvHangGun(slot);
    }

    /// <summary>The relay's handler of explosion effects: played here when produced here, else checked and replayed.</summary>
    public static void RecvBombEffect(ulong pid, NetBattleState.BaseState state, bool isNet)
    {
        _ = pid;
        if (VirtualBattleServer.GetType<NetBattleState.BombEffectState>(state) is not { } bomb || GetCharacter(bomb.uid) is not { } c || !c) return;
        if (isNet) c.MultiMgr.RecvBombEffect(bomb);
        else BulletEffectAndSoundMgr.LogicPlayBombEffect(bomb);
    }
}
