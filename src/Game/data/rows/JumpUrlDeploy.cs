namespace Game;

/// <summary>A jump link.</summary>
public class JumpUrlDeploy : Conditionable
{
    public int id;
    public string url = "";
}
