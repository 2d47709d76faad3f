namespace Game;

/// <summary>A word the chat filter hides.</summary>
public class SensitiveWordDeploy : Conditionable
{
    public int id;
    public string key = "";
}
