namespace Game;

/// <summary>The bullet class that flies and hits.</summary>
public class Bullet : BaseBullet
{
}
