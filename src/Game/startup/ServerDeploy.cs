namespace Game;

/// <summary>One server of the server list.</summary>
public class ServerDeploy : Conditionable
{
    public int id;
    public string name = "";
}
