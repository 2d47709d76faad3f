namespace Game;

/// <summary>A declared ambience record that no table fills.</summary>
public class MissionAmbientDeploy : Conditionable
{
    public int id;
    public bool UseWarFog;
    public float minPoisonScale;
    public float maxPoisonScale;
}
