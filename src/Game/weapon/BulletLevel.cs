namespace Game;

/// <summary>Which of a gun's bullet rows a shot uses.</summary>
public enum BulletLevel
{
    Low = 0,
    High = 1,
}
