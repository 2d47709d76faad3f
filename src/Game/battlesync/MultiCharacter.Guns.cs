namespace Game;

public partial class MultiCharacter
{
    public const string BadSlotMessage = "gun message with a slot outside the gun slots, slot = ";
    public const string NoGunRowMessage = "gun pick-up names no gun row, id = ";
    public const string BadForceMessage = "gun drop-fly with a force that is not a number, force = ";

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class GunProps
    {
        public ICharacterGunSender GunSender = NetCharacterGunSender.Instance;
    }

    private static GunProps Pg => GameState<GunProps>.Current;

    /// <summary>Where the gun messages leave; the battle session's writer once it is open.</summary>
    public static ICharacterGunSender GunSender { get => Pg.GunSender; set => Pg.GunSender = value; }

    private Character? Chr => Master as Character is { } c && c ? c : null;

    private bool MaySend(out Character character)
    {
        character = Chr!;
        return character is not null && CheckSend(character);
    }

    public void RpcSendSwitchGun(int slot)
    {
        if (MaySend(out var c)) GunSender.SendSwitchGun(c, slot);
    }

    public void RpcSendPickUpGun(GunData gunData, int slot)
    {
        if (MaySend(out var c)) GunSender.SendPickUpGun(c, gunData.GunTableId, slot);
    }

    public void RpcSendClearEquipGun(int slot)
    {
        if (GamePlayer.MultiUserMgr.IsMultiMission && MaySend(out var c)) GunSender.SendClearGun(c, slot);
    }

    /// <summary>Sent without the send check, as every client mirrors the hang.</summary>
    public void SendHangMasterGun(int slot)
    {
        if (Chr is { } c) GunSender.SendHangGun(c, slot);
    }

    public void RpcSendSwitchCameraId(int cameraId)
    {
        if (MaySend(out var c)) GunSender.SendSwitchCameraId(c, cameraId);
    }

    public void SendGunCostBullet(int slot, int cost)
    {
        if (MaySend(out var c)) GunSender.SendCostBullet(c, slot, cost);
    }

    public void RpcSendShootImpl(GunShot shot)
    {
        if (MaySend(out var c)) GunSender.SendShoot(c, shot);
    }

    public void RpcSendShootImplEmptyBullet()
    {
        if (MaySend(out var c)) GunSender.SendShootEmpty(c);
    }

    public void RpcSendShootImplNearBomb(GunNearBombShot shot)
    {
        if (MaySend(out var c)) GunSender.SendShootNearBomb(c, shot);
    }

    /// <summary>
    /// Relays an explosion effect: where this client may send for the character it plays at once and, in a
    /// shared battle, goes to the others; elsewhere it is dropped, so each explosion shows once everywhere.
    /// </summary>
    public void SendBombEffect(NetBattleState.BombEffectState state)
    {
        if (!MaySend(out var c)) return;
        BulletEffectAndSoundMgr.LogicPlayBombEffect(state);
        if (GamePlayer.MultiUserMgr.IsMultiMission) GunSender.SendBombEffect(c, state);
    }

    /// <summary>
    /// Relays a reload step: where this client may send for the character it applies at once and, in a shared
    /// battle, goes to the others; elsewhere the record is dropped unapplied.
    /// </summary>
    public void SendChangeReloadState(Gun gun, GunBulletCountMgr.EReloadStatus status)
    {
        if (!MaySend(out var c)) return;
        var state = NetBattleState.BaseState.New<NetBattleState.CharacterReloadState>();
        state.uid = c.UniqueId;
        state.EntityType = EntityType.Character;
        state.GunId = gun.GunData.ClientId;
        state.ReloadStatus = status;
        gun.ClipMgr.LogicChangeReloadState(status);
        if (GamePlayer.MultiUserMgr.IsMultiMission) GunSender.SendReloadState(c, state);
        Pool.Free(state);
    }

    /// <summary>Relays a knock-out of the gun in hand by the same rule as the reload records.</summary>
    public void SendGunDropFly(System.Numerics.Vector3 force)
    {
        if (!MaySend(out var c)) return;
        var state = NetBattleState.BaseState.New<NetBattleState.GunDropFlyState>();
        state.uid = c.UniqueId;
        state.EntityType = EntityType.Character;
        state.Force = force;
        c.GunMgr.LogicGunDropFly(force);
        if (GamePlayer.MultiUserMgr.IsMultiMission) GunSender.SendGunDropFly(c, state);
        Pool.Free(state);
    }

    // ---- receipt: only for characters this client does not simulate ----

    private bool Replays(out Character character)
    {
        character = Chr!;
        return character is not null && !character.IsLocalCharacter;
    }

    private static bool CheckSlot(int slot)
    {
        if (GunMgr.IsSlot(slot)) return true;
        Dbg.LogWarning(BadSlotMessage + slot);
        return false;
    }

    /// <summary>A relayed explosion effect plays only when its path is one a bullet row names.</summary>
    public void RecvBombEffect(NetBattleState.BombEffectState state)
    {
        if (!Replays(out _)) return;
        if (!BulletEffectAndSoundMgr.IsKnownBombEffect(state.bombEffect))
        {
            Dbg.LogWarning(UnknownBombEffectMessage + state.bombEffect);
            return;
        }
        BulletEffectAndSoundMgr.LogicPlayBombEffect(state);
    }

    public const string UnknownBombEffectMessage = "relayed explosion effect names no bullet's effect: ";

    public void RecvSwitchGun(int slot)
    {
        if (Replays(out var c) && CheckSlot(slot)) c.GunMgr.LogicSwitchGun(slot);
    }

    /// <summary>A pick-up naming no gun row is dropped.</summary>
    public void RecvPickUpGun(int tableId, int slot)
    {
        if (!Replays(out var c) || !CheckSlot(slot)) return;
        if (GunData.FromTable(tableId) is not { } data)
        {
            Dbg.LogWarning(NoGunRowMessage + tableId);
            return;
        }
        c.GunMgr.LogicPickUpGun(data, slot);
    }

    public void RecvClearGun(int slot)
    {
        if (Replays(out var c) && CheckSlot(slot)) c.GunMgr.LogicClearEquipGun(slot);
    }

    /// <summary>-1 means the gun is back in the hand; any other slot hangs the gun in hand.</summary>
    public void RecvHangGun(int slot)
    {
        if (Replays(out var c)) c.GunMgr.LogicHangMasterGun(slot != -1);
    }

    /// <summary>A relayed knock-out from the client that simulates the character; a force that is not a number is dropped.</summary>
    public void RecvGunDropFly(NetBattleState.GunDropFlyState state)
    {
        if (!Replays(out var c)) return;
        var f = state.Force;
        if (!float.IsFinite(f.X) || !float.IsFinite(f.Y) || !float.IsFinite(f.Z))
        {
            Dbg.LogWarning(BadForceMessage + f);
            return;
        }
        c.GunMgr.LogicGunDropFly(f);
    }

    /// <summary>
    /// A relayed reload record from the client that simulates the character, applied to its gun in hand. The
    /// record's gun id is the sending client's own stack id, which no gun here carries, so it is not compared.
    /// </summary>
    public void RecvReloadState(NetBattleState.CharacterReloadState state)
    {
        if (!Replays(out var c) || c.GunMgr.MasterGun is not { } gun || !gun) return;
        gun.ClipMgr.LogicChangeReloadState(state.ReloadStatus);
    }
}
