namespace Game;

/// <summary>A character's plane exit and parachute phases; no per-frame work.</summary>
public class CharacterParachuteMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Drag corrections the locomotion sets while falling and under the canopy.</summary>
    public float AirMoveDragFix;
    public float OpenParachuteDragFix;

    /// <summary>The body's drag in the current phase.</summary>
    public virtual float GetAirMoveDrag() => 0f;

    /// <summary>The steering force in the current phase.</summary>
    public virtual float GetAirMoveForce() => 0f;
}
