using System.Numerics;

namespace Game;

/// <summary>A character's mobility actions (dash, roll, slide, bump, jet pack, rocket bag).</summary>
public class CharacterShiftMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>The running shift action moves the body itself, so the animation's root motion is not applied.</summary>
    public virtual bool BanAnimatorMove => false;

    /// <summary>The worn mobility item whose action the character dashes with, or none.</summary>
    public ShiftData? ShiftData { get; private set; }

    /// <summary>Takes the worn item's shift action; none takes it off.</summary>
    public virtual void ChangeAction(ShiftData? newShift) => ShiftData = newShift;

    /// <summary>Drag and steering force while the air bag is out.</summary>
    public virtual float GetAirBagDrag() => 0f;

    public virtual float GetAirMoveForce() => 0f;

    /// <summary>The direction of the last shift cast; zero before the first.</summary>
    public Vector3 LastCastDirection { get; private set; }

    /// <summary>Casts the shift action along the direction; the player's own shifts are counted.</summary>
    public virtual void CastShift(Vector3 direction)
    {
        if (Master is not { } character) return;
        LastCastDirection = direction;
        if (character.IsOwnCharacter) BattleRecord.Record(BattleRecordKey.Dash, 1f);
    }

    /// <summary>Starts holding a shift action that can be held.</summary>
    public virtual void StartPress() { }

    public virtual void EndPress() { }

    /// <summary>Asks the equipped shift action for its start effect; true when a received event asks. No action is equipped in this form.</summary>
    public virtual void PlayStartEffect(bool serverNotify) => _ = serverNotify;

    /// <summary>Asks the equipped shift action for its end effect, on a character simulated elsewhere. No action is equipped in this form.</summary>
    public virtual void PlayEndEffect(bool serverNotify) => _ = serverNotify;
}
