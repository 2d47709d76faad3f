namespace Game;

/// <summary>A boost level of the energy bar.</summary>
public class EnergyDeploy : Conditionable
{
    public int id;
    public int minEnergy;
    public float cureTime;
    public float cureHp;
    public float addSpeed;
    public float subTime;
    public float subEnergy;
    public int addBuff;
}
