namespace Game;

/// <summary>A screen flash: row 1 blood, row 2 shield.</summary>
public class CharacterHitRedDeploy : Conditionable
{
    public int id;
    public string effect = "";
}
