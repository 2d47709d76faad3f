/*
 * Turns each mobility or skill request into one message: Begin opens a buffer holding the
 * character's id, the method appends its own arguments, and Net.SendBufferToZone sends it under
 * the matching command name. Begin returns null outside a multiplayer mission, and each path tests
 * for that before writing, so the solo check lives in one place. Requests without an argument go
 * through SendId and those with one integer through SendInt; the two casts append vectors
 * themselves. The fields carry no tags, so their write order is the layout.
 */
using System.Numerics;

namespace Game;

/// <summary>
/// Writes a character's mobility and skill requests to the battle server, each starting with the character's id,
/// positions and directions as doubles. Played alone there is no server, so nothing leaves.
/// </summary>
public sealed class NetCharacterActionSender : ICharacterActionSender
{
    public const string EquipShiftCmd = "rpc_character_equip_shift";
    public const string UnEquipShiftCmd = "rpc_character_unEquip_shift";
    public const string CastShiftCmd = "rpc_character_cast_shift";
    public const string ShiftEndCmd = "rpc_character_shift_end";
    public const string StartPressShiftCmd = "rpc_character_start_press_shift";
    public const string EndPressShiftCmd = "rpc_character_end_press_shift";
    public const string EquipSkillCmd = "rpc_character_equip_skill";
    public const string UnEquipSkillCmd = "rpc_character_unEquip_skill";
    public const string CastSkillCmd = "rpc_character_cast_skill";
    public const string BreakSkillCmd = "rpc_character_break_skill";

    public static readonly NetCharacterActionSender Instance = new();

    // The id alone, or the id with what follows written by the caller; none outside a shared battle.
    private static CBuffer? Begin(Character c)
    {
        // Checked before a buffer is taken, so a solo call costs only this test and callers read
        // null as nothing to send.
        if (!GamePlayer.MultiUserMgr.IsMultiMission) return null;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)c.UniqueId);
        return b;
    }

    private static void SendId(string cmd, Character c)
    {
        if (Begin(c) is { } b) Net.SendBufferToZone(cmd, b);
    }

    private static void SendInt(string cmd, Character c, int value)
    {
        if (Begin(c) is not { } b) return;
        b.WriteInt(value);
        Net.SendBufferToZone(cmd, b);
    }

    /// <summary>
    /// Three numbers in X, Y, Z order, 24 bytes at eight bytes a double.
    /// </summary>
    private static void WriteVector(CBuffer b, Vector3 v)
    {
        b.WriteNumber(v.X);
        b.WriteNumber(v.Y);
        b.WriteNumber(v.Z);
    }

    public void SendEquipShift(Character character, int shiftId) => SendInt(EquipShiftCmd, character, shiftId);

    public void SendUnEquipShift(Character character) => SendId(UnEquipShiftCmd, character);

    public void SendCastShift(Character character, Vector3 toward)
    {
        if (Begin(character) is not { } b) return;
        WriteVector(b, toward);
        Net.SendBufferToZone(CastShiftCmd, b);
    }

    public void SendShiftEnd(Character character) => SendId(ShiftEndCmd, character);

    public void SendStartPressShift(Character character) => SendId(StartPressShiftCmd, character);

    public void SendEndPressShift(Character character) => SendId(EndPressShiftCmd, character);

    public void SendEquipSkill(Character character, int skillId) => SendInt(EquipSkillCmd, character, skillId);

    public void SendUnEquipSkill(Character character) => SendId(UnEquipSkillCmd, character);

    public void SendCastSkill(Character character, Vector3 castPos, Vector3 castDir)
    {
        if (Begin(character) is not { } b) return;
        // Position goes before direction; both are bare triples, so swapping them would keep the
        // length at 8 + 24 + 24 = 56 bytes and go unnoticed by size.
        WriteVector(b, castPos);
        WriteVector(b, castDir);
        Net.SendBufferToZone(CastSkillCmd, b);
    }

    public void SendBreakSkill(Character character) => SendId(BreakSkillCmd, character);
}
