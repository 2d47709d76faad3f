/*
 * Passes a character's shift and skill requests to the current game's sender. Each method first
 * asks MaySend, which yields the live character only where this client may send for it; otherwise
 * the request is dropped silently. Nothing is applied to the character here.
 */
using System.Numerics;

namespace Game;

public partial class MultiCharacter
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class ActionProps
    {
        public ICharacterActionSender ActionSender = NetCharacterActionSender.Instance;
    }

    /// <summary>
    /// Looked up on every use, so a request follows whichever game is current.
    /// </summary>
    private static ActionProps Pa => GameState<ActionProps>.Current;

    /// <summary>Where the mobility and skill requests leave; the battle session's writer once it is open.</summary>
    public static ICharacterActionSender ActionSender { get => Pa.ActionSender; set => Pa.ActionSender = value; }

    /// <summary>
    /// IsMultiMission is not asked here, unlike in RpcSendClearEquipGun.
    /// </summary>
    public void RpcSendEquipShift(int shiftId)
    {
        if (MaySend(out var c)) ActionSender.SendEquipShift(c, shiftId);
    }

    public void RpcSendUnEquipShift()
    {
        if (MaySend(out var c)) ActionSender.SendUnEquipShift(c);
    }

    public void RpcSendCastShift(Vector3 toward)
    {
        if (MaySend(out var c)) ActionSender.SendCastShift(c, toward);
    }

    public void RpcSendShiftEnd()
    {
        if (MaySend(out var c)) ActionSender.SendShiftEnd(c);
    }

    /// <summary>
    /// Handlers marks the press answers AppliedOnSend, so the simulating client must apply the
    /// press itself.
    /// </summary>
    public void RpcSendStartPressShift()
    {
        if (MaySend(out var c)) ActionSender.SendStartPressShift(c);
    }

    public void RpcSendEndPressShift()
    {
        if (MaySend(out var c)) ActionSender.SendEndPressShift(c);
    }

    public void RpcSendEquipSkill(int skillId)
    {
        if (MaySend(out var c)) ActionSender.SendEquipSkill(c, skillId);
    }

    public void RpcSendUnEquipSkill()
    {
        if (MaySend(out var c)) ActionSender.SendUnEquipSkill(c);
    }

    /// <summary>
    /// Handlers marks casts BroadcastOnly, so the caster too waits for the broadcast.
    /// </summary>
    public void RpcSendCastSkill(Vector3 castPos, Vector3 castDir)
    {
        if (MaySend(out var c)) ActionSender.SendCastSkill(c, castPos, castDir);
    }

    public void RpcSendBreakSkill()
    {
        if (MaySend(out var c)) ActionSender.SendBreakSkill(c);
    }
}
