using System.Numerics;

namespace Game;

/// <summary>
/// Where a character's mobility and skill requests leave for the battle server. The sync object decides
/// whether this client may send; the sender only writes the message.
/// </summary>
public interface ICharacterActionSender
{
    /// <summary>"rpc_character_equip_shift".</summary>
    void SendEquipShift(Character character, int shiftId);

    /// <summary>"rpc_character_unEquip_shift".</summary>
    void SendUnEquipShift(Character character);

    /// <summary>"rpc_character_cast_shift".</summary>
    void SendCastShift(Character character, Vector3 toward);

    /// <summary>"rpc_character_shift_end".</summary>
    void SendShiftEnd(Character character);

    /// <summary>"rpc_character_start_press_shift".</summary>
    void SendStartPressShift(Character character);

    /// <summary>"rpc_character_end_press_shift".</summary>
    void SendEndPressShift(Character character);

    /// <summary>"rpc_character_equip_skill".</summary>
    void SendEquipSkill(Character character, int skillId);

    /// <summary>"rpc_character_unEquip_skill".</summary>
    void SendUnEquipSkill(Character character);

    /// <summary>"rpc_character_cast_skill".</summary>
    void SendCastSkill(Character character, Vector3 castPos, Vector3 castDir);

    /// <summary>"rpc_character_break_skill".</summary>
    void SendBreakSkill(Character character);
}
