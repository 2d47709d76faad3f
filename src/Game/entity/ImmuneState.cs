namespace Game;

/// <summary>What a creature is immune to, one bit each; world objects set them when they initialise.</summary>
[Flags]
public enum ImmuneState
{
    None = 0,
    AutoAim = 1,
    Control = 2,
    ForceMove = 4,
    BulletHit = 8,
    Hit = 16,
    Hatred = 32,
    DeBuff = 64,
}
