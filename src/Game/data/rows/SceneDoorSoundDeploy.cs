namespace Game;

/// <summary>Sounds of a kind of door.</summary>
public class SceneDoorSoundDeploy : Conditionable
{
    public enum DoorSoundType
    {
        None = 0,
        Wood = 1,
        Metal = 2,
    }

    public DoorSoundType id;
    public int[]? open;
    public int[]? close;
}
