namespace Game;

/// <summary>A sound: its audio resource and volume.</summary>
public class SoundDeploy : Conditionable
{
    public int id;
    public string resource = "";
    public float volume;
}
