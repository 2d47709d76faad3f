namespace Game;

/// <summary>A mission trigger that spawns monsters of one row.</summary>
public class MonsterSpawn
{
    public sealed class Param
    {
        public int monster;
    }

    public Param Params { get; } = new();
}
