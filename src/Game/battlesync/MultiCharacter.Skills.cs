using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    public const string CastSkillBroadcast = "rpc_bc_character_cast_skill";
    public const string SkillBreakBroadcast = "rpc_bc_character_skill_break";
    public const string SkillOverBroadcast = "rpc_bc_character_skill_over";
    public const string EquipSkillAnswer = "rpc_character_equip_skill";
    // The answer's name differs from the request's in one letter's case; only this one is the server's.
    public const string UnEquipSkillAnswer = "rpc_character_unequip_skill";
    public const string EquipShiftAnswer = "rpc_character_equip_shift";
    public const string UnEquipShiftAnswer = "rpc_character_unEquip_shift";
    public const string CastShiftBroadcast = "rpc_bc_character_cast_shift";
    public const string ShiftEndBroadcast = "rpc_bc_character_shift_end";
    public const string StartPressShiftAnswer = "rpc_character_start_press_shift";
    public const string EndPressShiftAnswer = "rpc_character_end_press_shift";
    public const string GetCharacterSkillCmd = "rpc_get_character_skill";

    // The server keeps every skill's cool-down: each skill answer ends in its cool-down end and length.

    /// <summary>[character][skill][cool-down end][cool-down][remaining cast time][cast position][cast direction].</summary>
    public static void RpcRecvCastSkill(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var skillId = r.ReadInt();
        var cdOver = r.ReadInt();
        var cd = r.ReadInt();
        if (!ReadCast(r, out var contTime, out var castPos, out var castDir) || Named(r, uid) is not { } c) return;
        c.SkillMgr.LogicCast(skillId, contTime, castPos, castDir);
        c.SkillMgr.ServerResetCd(cdOver, cd);
    }

    /// <summary>[character][skill][cool-down end][cool-down].</summary>
    public static void RpcRecvSkillBreak(CBuffer r) => SkillAnswer(r, static (c, id) => c.SkillMgr.LogicSkillBreak(id));

    /// <summary>[character][skill][cool-down end][cool-down]: the server ended the skill.</summary>
    public static void RpcRecvSkillOver(CBuffer r) => SkillAnswer(r, static (c, id) => c.SkillMgr.LogicSkillOver(id));

    /// <summary>[character][skill][cool-down end][cool-down].</summary>
    public static void RpcRecvEquipSkill(CBuffer r) => SkillAnswer(r, static (c, id) => c.SkillMgr.LogicEquipSkill(id));

    /// <summary>[character][cool-down end][cool-down].</summary>
    public static void RpcRecvUnEquipSkill(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var cdOver = r.ReadInt();
        var cd = r.ReadInt();
        if (Named(r, uid) is not { } c) return;
        c.SkillMgr.LogicUnEquipSkill();
        c.SkillMgr.ServerResetCd(cdOver, cd);
    }

    // [remaining cast time][cast position][cast direction]; false for a value that is not a number.
    private static bool ReadCast(CBuffer r, out float contTime, out Vector3 castPos, out Vector3 castDir)
    {
        contTime = r.ReadFloat();
        castPos = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        castDir = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        return float.IsFinite(contTime + castPos.X + castPos.Y + castPos.Z + castDir.X + castDir.Y + castDir.Z);
    }

    private static void SkillAnswer(CBuffer r, Action<Character, int> apply)
    {
        var uid = (ulong)r.ReadLong();
        var skillId = r.ReadInt();
        var cdOver = r.ReadInt();
        var cd = r.ReadInt();
        if (Named(r, uid) is not { } c) return;
        apply(c, skillId);
        c.SkillMgr.ServerResetCd(cdOver, cd);
    }

    // Equips apply only where the character is simulated: other clients load the action at its first cast.

    /// <summary>[character][action].</summary>
    public static void RpcRecvEquipShift(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var shiftId = r.ReadInt();
        if (Named(r, uid) is { IsLocalCharacter: true } c) c.ShiftMgr.LogicEquipShift(shiftId);
    }

    /// <summary>[character].</summary>
    public static void RpcRecvUnEquipShift(CBuffer r)
    {
        if (Named(r, (ulong)r.ReadLong()) is { IsLocalCharacter: true } c) c.ShiftMgr.LogicUnEquipShift();
    }

    /// <summary>[character][action][toward]: on every client, the caster's too.</summary>
    public static void RpcRecvCastShift(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var shiftId = r.ReadInt();
        var toward = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        if (float.IsFinite(toward.X + toward.Y + toward.Z) && Named(r, uid) is { } c) c.ShiftMgr.LogicCastShift(shiftId, toward);
    }

    /// <summary>[character][action].</summary>
    public static void RpcRecvShiftEnd(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var shiftId = r.ReadInt();
        Named(r, uid)?.ShiftMgr.LogicShiftEnd(shiftId);
    }

    // A press was applied where the character is simulated when it was sent.

    /// <summary>[character].</summary>
    public static void RpcRecvStartPressShift(CBuffer r)
    {
        if (Named(r, (ulong)r.ReadLong()) is { IsLocalCharacter: false } c) c.ShiftMgr.LogicStartPress();
    }

    /// <summary>[character].</summary>
    public static void RpcRecvEndPressShift(CBuffer r)
    {
        if (Named(r, (ulong)r.ReadLong()) is { IsLocalCharacter: false } c) c.ShiftMgr.LogicEndPress();
    }

    /// <summary>
    /// Asks the server for the character's skill, so that a character met in the middle of a battle shows its
    /// skill and cast; the reply goes to this sync object's character while it lives.
    /// </summary>
    public virtual void RefreshCharacterSkill()
    {
        if (!GamePlayer.MultiUserMgr.IsMultiMission || Chr is not { } c) return;
        var b = NetBattle.GetNewSendBuff();
        b.WriteLong((long)c.UniqueId);
        Net.SendBufferToZone(GetCharacterSkillCmd, b, RecvCharacterSkill);
    }

    /// <summary>The reply: [skill, below 1 none][in cast][cool-down end][cool-down][remaining cast time][cast position][cast direction].</summary>
    public void RecvCharacterSkill(CBuffer r)
    {
        var skillId = r.ReadInt();
        var inCast = r.ReadInt();
        var cdOver = r.ReadInt();
        var cd = r.ReadInt();
        if (!ReadCast(r, out var contTime, out var castPos, out var castDir) || r.ReadFailed || Chr is not { } c) return;
        if (skillId < 1) c.SkillMgr.LogicUnEquipSkill();
        else
        {
            c.SkillMgr.LogicEquipSkill(skillId);
            if (inCast == 1) c.SkillMgr.LogicCast(skillId, contTime, castPos, castDir);
        }
        c.SkillMgr.ServerResetCd(cdOver, cd);
    }
}
