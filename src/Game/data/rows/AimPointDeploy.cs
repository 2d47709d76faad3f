namespace Game;

/// <summary>An aim point setting.</summary>
public class AimPointDeploy : Conditionable
{
    public int id;
}
