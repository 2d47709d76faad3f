namespace Game;

/// <summary>Which target teams the attacker team of the key may damage.</summary>
public class TeamLogicRuleDeploy : Conditionable
{
    public int typeInt;
    public int monster;
    public int other;
    public int self;
    public int enemyPlayer;
}
