namespace Game;

/// <summary>The plain monster class that monster rows name by default; it sets no immunities of its own.</summary>
public class Monster : SimpleMonster
{
    public override void InitImmuneState() { }
}
