namespace Game;

/// <summary>The data version; row 1 holds the protocol version.</summary>
public class VersionDeploy : Conditionable
{
    public int id;
    public int value;
}
