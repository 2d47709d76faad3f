/*
 * Numbers voice events explicitly in two runs, 1001 to 1009 with 1005 and 1006 unused, and 1101 to
 * 1103 for the attacks.
 */
namespace Game;

/// <summary>Voice events.</summary>
public enum EVoiceSound
{
    None = 0,
    Skill = 1001,
    Dead = 1002,
    Hurt = 1003,
    Rush = 1004,
    Grendades = 1007,
    FastRun = 1008,
    FastRunStop = 1009,
    Attack1 = 1101,
    Attack2 = 1102,
    Attack3 = 1103,
}
