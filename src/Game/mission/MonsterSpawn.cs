using System.Text.Json;

namespace Game;

/// <summary>A mission trigger that spawns monsters of one row.</summary>
public class MonsterSpawn : MissionTrigger
{
    public sealed class Param
    {
        public int monster;
        public int count;
    }

    private static readonly JsonSerializerOptions _json = new() { IncludeFields = true, MaxDepth = 16 };

    public Param Params { get; private set; } = new();

    /// <summary>Monsters of this spawn not yet dead.</summary>
    public int AliveMonsterCount { get; private set; }

    /// <summary>One of the spawn's monsters died; the count never drops below 0.</summary>
    public void OnMonsterDestroy(SimpleMonster monster)
    {
        if (ReferenceEquals(monster.Spawn, this) && AliveMonsterCount > 0) AliveMonsterCount--;
    }

    /// <summary>Monster records this trigger created for the server.</summary>
    public int MultiCreated { get; private set; }

    /// <summary>Monster records created without a trigger of their own.</summary>
    public static int StaticCreated { get; private set; }

    public override bool ReadParam(string json)
    {
        if (string.IsNullOrWhiteSpace(json)) return true;
        try
        {
            if (JsonSerializer.Deserialize<Param>(json, _json) is not { } p) return false;
            Params = p;
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Creates the monster of a server record for this trigger.</summary>
    public virtual void MultiMonsterCreater(NetBattleState.MonsterInfoState record)
    {
        _ = record;
        MultiCreated++;
    }

    /// <summary>Creates the monster of a server record that no spawn trigger of this mission owns.</summary>
    public static void StaticMonsterCreater(NetBattleState.MonsterInfoState record)
    {
        _ = record;
        StaticCreated++;
    }

    internal static void ResetForTests() => StaticCreated = 0;
}
