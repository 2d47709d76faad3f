namespace Game;

/// <summary>The invisible bullet of a melee swing.</summary>
public class SwordBullet : Bullet
{
}
