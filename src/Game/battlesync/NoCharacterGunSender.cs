/*
 * Fills the gun sender's role with methods that do nothing, so callers can send through
 * ICharacterGunSender without testing whether a session is open. Arguments are dropped unread, and
 * a state record passed in is neither kept nor recycled here.
 */
namespace Game;

/// <summary>The gun sender while no battle session is open: there is no server to write to, so nothing leaves.</summary>
public sealed class NoCharacterGunSender : ICharacterGunSender
{
    /// <summary>
    /// One instance is enough for all callers, since the class has no state.
    /// </summary>
    public static readonly NoCharacterGunSender Instance = new();

    public void SendSwitchGun(Character character, int slot) { }

    public void SendPickUpGun(Character character, int tableId, int slot) { }

    public void SendClearGun(Character character, int slot) { }

    public void SendHangGun(Character character, int slot) { }

    public void SendSwitchCameraId(Character character, int cameraId) { }

    public void SendCostBullet(Character character, int slot, int cost) { }

    public void SendShoot(Character character, GunShot shot) { }

    public void SendShootNearBomb(Character character, GunNearBombShot shot) { }

    public void SendBombEffect(Character character, NetBattleState.BombEffectState state) { }

    public void SendShootEmpty(Character character) { }

    public void SendReloadState(Character character, NetBattleState.CharacterReloadState state) { }

    public void SendGunDropFly(Character character, NetBattleState.GunDropFlyState state) { }
}
