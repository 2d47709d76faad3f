using System.Numerics;
using Engine.Timing;

namespace Game;

/// <summary>
/// A mobility action that runs for a fixed time: it sets the Shift state, plays its move, and when its time
/// is up asks the server to end it; the state clears when the end comes back.
/// </summary>
public abstract class TimedShiftAction : BaseShiftAction
{
    protected float _endTime;
    protected bool _inCast;

    /// <summary>How long the move lasts, in seconds of game time.</summary>
    public abstract float ActionTime { get; }

    public bool InCast => _inCast;

    /// <summary>The locomotion's move of this action.</summary>
    protected abstract void PlayMove(Character character, Vector3 toward);

    public override void DoAction(Character character, Vector3 toward)
    {
        if (character.inDie)
        {
            character.StateMgr.Set(EChrState.Shift, false);
            return;
        }
        character.StateMgr.Set(EChrState.Shift, true);
        base.DoAction(character, toward);
        PlayMove(character, toward);
        _endTime = Time.GameTime + ActionTime;
        _inCast = true;
    }

    public override void OnUpdate()
    {
        if (!_inCast || Time.GameTime <= _endTime) return;
        _inCast = false;
        Master?.ShiftMgr.SendShiftEnd();
    }

    public override void EndAction(Character character)
    {
        base.EndAction(character);
        character.StateMgr.Set(EChrState.Shift, false);
    }
}
