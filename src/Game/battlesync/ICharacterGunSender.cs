namespace Game;

/// <summary>
/// Where a character's gun messages and relayed reload records leave for the battle server. The sync object
/// decides whether this client may send; the sender only writes the message.
/// </summary>
public interface ICharacterGunSender
{
    /// <summary>"rpc_character_switch_gun".</summary>
    void SendSwitchGun(Character character, int slot);

    /// <summary>"rpc_character_pickup_gun", with the stack's item table id.</summary>
    void SendPickUpGun(Character character, int tableId, int slot);

    /// <summary>"rpc_character_clear_gun".</summary>
    void SendClearGun(Character character, int slot);

    /// <summary>"rpc_character_hang_gun"; -1 when the gun is taken back out.</summary>
    void SendHangGun(Character character, int slot);

    /// <summary>"rpc_character_switch_cameraId".</summary>
    void SendSwitchCameraId(Character character, int cameraId);

    /// <summary>"rpc_character_cost_bullet".</summary>
    void SendCostBullet(Character character, int slot, int cost);

    /// <summary>"rpc_character_shoot_impl".</summary>
    void SendShoot(Character character, GunShot shot);

    /// <summary>"rpc_character_shoot_impl_nearbomb".</summary>
    void SendShootNearBomb(Character character, GunNearBombShot shot);

    /// <summary>A relayed explosion effect for the other clients.</summary>
    void SendBombEffect(Character character, NetBattleState.BombEffectState state);

    /// <summary>"rpc_character_shoot_emptybullet".</summary>
    void SendShootEmpty(Character character);

    /// <summary>A relayed reload record for the other clients.</summary>
    void SendReloadState(Character character, NetBattleState.CharacterReloadState state);

    /// <summary>A relayed knock-out of the gun in hand for the other clients.</summary>
    void SendGunDropFly(Character character, NetBattleState.GunDropFlyState state);
}
