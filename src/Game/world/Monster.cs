namespace Game;

/// <summary>The plain monster class that monster rows name by default.</summary>
public class Monster : SimpleMonster
{
}
