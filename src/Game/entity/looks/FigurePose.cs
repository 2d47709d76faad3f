namespace Game;

/// <summary>The body poses a character figure takes, one per group of animator states.</summary>
public enum FigurePose
{
    Stand,
    Walk,
    Run,
    Crouch,
    CrouchWalk,
    Prone,
    Crawl,
    Jump,
    FreeFall,
    Parachute,
    Drive,
    KnockedDown,
    Dead,
    Climb,
    Swim,
}
