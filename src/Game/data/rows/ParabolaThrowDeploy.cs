namespace Game;

/// <summary>The parabola throw; row 1 is used.</summary>
public class ParabolaThrowDeploy : Conditionable
{
    public int id;
    public float moveMinus;
    public float actionDelayFix;
}
