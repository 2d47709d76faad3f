namespace Game;

/// <summary>A hero level and the experience that fills it.</summary>
public class HeroLevelDeploy : Conditionable
{
    public int level;
    public string name = "";
    public string icon = "";
    public int exp;
}
