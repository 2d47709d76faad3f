using System.Numerics;

namespace Game;

/// <summary>The action sender while no battle session is open: there is no server to write to, so nothing leaves.</summary>
public sealed class NoCharacterActionSender : ICharacterActionSender
{
    public static readonly NoCharacterActionSender Instance = new();

    public void SendEquipShift(Character character, int shiftId) { }

    public void SendUnEquipShift(Character character) { }

    public void SendCastShift(Character character, Vector3 toward) { }

    public void SendShiftEnd(Character character) { }

    public void SendStartPressShift(Character character) { }

    public void SendEndPressShift(Character character) { }

    public void SendEquipSkill(Character character, int skillId) { }

    public void SendUnEquipSkill(Character character) { }

    public void SendCastSkill(Character character, Vector3 castPos, Vector3 castDir) { }

    public void SendBreakSkill(Character character) { }
}
