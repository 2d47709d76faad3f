using Engine.Physics;

namespace Game;

/// <summary>Fall and collision damage of a character, and the scene pieces it breaks.</summary>
public class CollisionHitMgr(Character master) : CharacterMgrBase(master)
{
    /// <summary>Damage from the speed of a fall or crash.</summary>
    public virtual void CalcFallHitHp(Collision collision) => _ = collision;

    /// <summary>Damage from a breakable piece that hit the character.</summary>
    public virtual void CalcFracturedChunk(Collision collision) => _ = collision;
}
