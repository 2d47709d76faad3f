/*
 * Packs a character's simultaneous actions into one int, so test them by mask: InFire with Reload
 * is 1 + 16 = 17, equal to neither.
 */
namespace Game;

/// <summary>A character's current actions, one bit each.</summary>
[Flags]
public enum EChrState
{
    /// <summary>
    /// Has no bit, so HasFlag(None) is true for any value; compare with == instead.
    /// </summary>
    None = 0,
    InFire = 1,
    HaveTarget = 2,
    Grenades = 4,
    Sword = 8,
    Reload = 16,
    SemiAutoAttack = 32,
    ChangingGun = 64,
    SemiNotInAngle = 128,
    Shift = 256,
    Prone = 512,
    Crouching = 1024,
    Jump = 2048,
    Swim = 4096,
    InGround = 8192,
    InFalling = 16384,
    InLandHigh = 32768,
    InSprint = 65536,
    InMove = 131072,
    InClimb = 262144,
    Parachute = 524288,
    InSight = 1048576,
    InLadder = 2097152,
    FallDown = 4194304,
    InSteelTrap = 8388608,
    UsingProp = 16777216,
    AirBag = 33554432,
    Tumble = 67108864,
    CastingSkill = 134217728,
    OutAirPlane = 268435456,
    /// <summary>
    /// Bit 29; only 1 &lt;&lt; 30 remains before the int's sign bit.
    /// </summary>
    AutoShootAttack = 536870912,
}
