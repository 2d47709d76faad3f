namespace Game;

/// <summary>The explosion fields that the parameter records of drums, mines and decoy crates share.</summary>
public class ExplosionParam : DeployParam
{
    public string BombEffect = "";
    public float WaitTime = 0.5f;
    public float BombRange;
    public float DamageFac;
    public int HitId;
    public int DieId;
    public float ExplosionForce = 50000f;
}
