/*
 * Builds gun messages for the zone server and hands bomb, reload and gun-drop records to the
 * relay, in both cases only during a multiplayer mission. Slot and ammunition messages share
 * SendOne and SendTwo, which write the id and then one or two integers. The two shot forms have
 * public static writers that only fill a given buffer, while their Send methods take the buffer,
 * call the writer and send. Both writers use WriteShotBody for the common middle, so a change
 * there alters both layouts and the byte counts stated on them.
 */
namespace Game;

/// <summary>
/// Writes a character's gun messages to the battle server in their wire layouts, each starting with the
/// character's id; relayed records go out as state records. Played alone, nothing leaves.
/// </summary>
public sealed class NetCharacterGunSender : ICharacterGunSender
{
    public const string SwitchGunCmd = "rpc_character_switch_gun";
    public const string PickUpGunCmd = "rpc_character_pickup_gun";
    public const string ClearGunCmd = "rpc_character_clear_gun";
    public const string HangGunCmd = "rpc_character_hang_gun";
    public const string CostBulletCmd = "rpc_character_cost_bullet";

    public static readonly NetCharacterGunSender Instance = new();

    /// <summary>
    /// Read anew on each call, so the shared instance follows the mission mode without being told
    /// of a change.
    /// </summary>
    private static bool Shared => GamePlayer.MultiUserMgr.IsMultiMission;

    /// <summary>
    /// The two integers are told apart by position alone: SendPickUpGun passes table id then slot,
    /// while SendCostBullet passes slot then cost.
    /// </summary>
    private static void SendTwo(string cmd, Character c, int first, int second)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)c.UniqueId);
        b.WriteInt(first);
        b.WriteInt(second);
        Net.SendBufferToZone(cmd, b);
    }

    private static void SendOne(string cmd, Character c, int value)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)c.UniqueId);
        b.WriteInt(value);
        Net.SendBufferToZone(cmd, b);
    }

    public void SendSwitchGun(Character character, int slot) => SendOne(SwitchGunCmd, character, slot);

    public void SendPickUpGun(Character character, int tableId, int slot) => SendTwo(PickUpGunCmd, character, tableId, slot);

    public void SendClearGun(Character character, int slot) => SendOne(ClearGunCmd, character, slot);

    public void SendHangGun(Character character, int slot) => SendOne(HangGunCmd, character, slot);

    /// <summary>The view's camera configuration; the message carries no character id.</summary>
    public void SendSwitchCameraId(Character character, int cameraId)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteInt(cameraId);
        Net.SendBufferToZone(MultiCharacter.SwitchCameraIdCmd, b);
    }

    public void SendCostBullet(Character character, int slot, int cost) => SendTwo(CostBulletCmd, character, slot, cost);

    public void SendShoot(Character character, GunShot shot)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        WriteShoot(b, character, shot);
        Net.SendBufferToZone(MultiCharacter.ShootImplCmd, b);
    }

    public void SendShootNearBomb(Character character, GunNearBombShot shot)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        WriteShootNearBomb(b, character, shot);
        Net.SendBufferToZone(MultiCharacter.ShootNearBombCmd, b);
    }

    public void SendShootEmpty(Character character)
    {
        if (!Shared) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)character.UniqueId);
        Net.SendBufferToZone(MultiCharacter.ShootEmptyBulletCmd, b);
    }

    public void SendBombEffect(Character character, NetBattleState.BombEffectState state) => SendRecord(state);

    public void SendReloadState(Character character, NetBattleState.CharacterReloadState state) => SendRecord(state);

    public void SendGunDropFly(Character character, NetBattleState.GunDropFlyState state) => SendRecord(state);

    private static void SendRecord<T>(T state) where T : NetBattleState.BaseState
    {
        // The record goes to the relay as it is; the callers' character argument is not written,
        // so whatever identifies the character has to be in the record already.
        if (Shared) NetBattle.SendRelay(state);
    }

    /// <summary>88 bytes: [shooter][bullet][unique id][sound][charged][precision][split][from x3][toward x3][noise][attack distance][target kind][target][range].</summary>
    public static void WriteShoot(CBuffer b, Character shooter, in GunShot s)
    {
        b.WriteLong((long)shooter.UniqueId);
        b.WriteInt(s.BulletId);
        b.WriteLong((long)s.UniqueId);
        WriteShotBody(b, s.PlaySound, s.Charged, s.Precise, s.Split, s.FirePos, s.Toward, s.IsNoise);
        // The distance goes as a four-byte integer from ToShootFixed, whereas the range at the end
        // goes as an eight-byte number.
        b.WriteInt(MultiCharacter.ToShootFixed(s.AtkDistance));
        // A target counts only if it is non-null and also converts to true; otherwise kind and id
        // are both written as 0, which keeps the message at 88 bytes with or without a target.
        var target = s.Target is { } t && t ? t : null;
        b.WriteInt(target is null ? 0 : (int)target.EntityType);
        b.WriteLong(target is null ? 0 : (long)target.UniqueId);
        b.WriteNumber(s.LimitRange);
    }

    /// <summary>92 bytes: [shooter][bullet][sound][charged][precision][split][from x3][toward x3][noise][material][point x3][normal x3][range].</summary>
    public static void WriteShootNearBomb(CBuffer b, Character shooter, in GunNearBombShot s)
    {
        // Unlike WriteShoot, no shot id follows the bullet: 8 + 4 bytes here, 44 from the shared
        // body, 4 for the material, 24 for two vectors and 8 for the range make 92.
        b.WriteLong((long)shooter.UniqueId);
        b.WriteInt(s.BulletId);
        WriteShotBody(b, s.PlaySound, s.Charged, s.Precise, s.Split, s.FirePos, s.Toward, s.IsNoise);
        b.WriteInt((int)s.Material);
        WriteVector(b, s.NearPoint);
        WriteVector(b, s.NearNormal);
        b.WriteNumber(s.LimitRange);
    }

    // What both shot forms carry after the bullet (and its unique id).
    private static void WriteShotBody(CBuffer b, bool playSound, bool charged, ShootPrecise precise, bool split, System.Numerics.Vector3 from,
        System.Numerics.Vector3 toward, bool isNoise)
    {
        // The body is eleven four-byte integers, 44 bytes: sound, charged, precision and split,
        // six vector components, then noise.
        b.WriteInt(playSound ? 1 : 0);
        b.WriteInt(charged ? 1 : 0);
        b.WriteInt((int)precise);
        b.WriteInt(split ? 1 : 0);
        WriteVector(b, from);
        WriteVector(b, toward);
        b.WriteInt(isNoise ? 1 : 0);
    }

    /// <summary>
    /// Takes 12 bytes rather than the 24 of three doubles, since each component goes through
    /// ToShootFixed into a four-byte integer.
    /// </summary>
    private static void WriteVector(CBuffer b, System.Numerics.Vector3 v)
    {
        b.WriteInt(MultiCharacter.ToShootFixed(v.X));
        b.WriteInt(MultiCharacter.ToShootFixed(v.Y));
        b.WriteInt(MultiCharacter.ToShootFixed(v.Z));
    }
}
