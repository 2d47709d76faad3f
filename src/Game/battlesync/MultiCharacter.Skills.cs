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

    // The server keeps every skill's cool-down: each skill answer ends in its cool-down end and length.

    /// <summary>[character][skill][cool-down end][cool-down][remaining cast time][cast position][cast direction].</summary>
    public static void RpcRecvCastSkill(CBuffer r)
    {
        var uid = (ulong)r.ReadLong();
        var skillId = r.ReadInt();
        var cdOver = r.ReadInt();
        var cd = r.ReadInt();
        var contTime = r.ReadFloat();
        var castPos = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        var castDir = new Vector3(r.ReadFloat(), r.ReadFloat(), r.ReadFloat());
        if (!float.IsFinite(contTime + castPos.X + castPos.Y + castPos.Z + castDir.X + castDir.Y + castDir.Z) || Named(r, uid) is not { } c) return;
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
}
