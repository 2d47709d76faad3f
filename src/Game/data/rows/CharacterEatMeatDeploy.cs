namespace Game;

/// <summary>Hit points lost by eating meat.</summary>
public class CharacterEatMeatDeploy : Conditionable
{
    public int id;
    public float lostHp;
}
