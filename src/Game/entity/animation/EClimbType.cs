namespace Game;

/// <summary>What a character in front of an obstacle does when it jumps: nothing special, climb or vault.</summary>
public enum EClimbType
{
    None = 0,
    ClimbUp1M = 1,
    ClimbUp2M = 2,
    Vault1M = 3,
    Vault2M = 4,
}
