namespace Game;

/// <summary>Opacities of sound warnings in a distance band.</summary>
public class SoundWaringDeploy : Conditionable
{
    public int id;
    public int distance;
    public float shoot;
    public float driving;
}
