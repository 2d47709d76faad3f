namespace Game;

/// <summary>Effect and sounds of a breaking scene chunk kind.</summary>
public class FracturedChunkDeploy : Conditionable
{
    public int id;
    public string EffectUrl = "";
    public int[]? Sounds;
}
