namespace Game;

/// <summary>A named service address.</summary>
public class HttpDeploy : Conditionable
{
    public int id;
    public string name = "";
    public string addr = "";
}
