namespace Game;

/// <summary>The two speed parameters an animator agent can set.</summary>
public enum EAnimatorSpeed
{
    moveSpeed = 0,
    dashSpeed = 1,
}
