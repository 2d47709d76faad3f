using System.Numerics;
using Engine.Objects;
using Game.Tests.combat;
using Game.Tests.data;
using Game.Tests.world;

namespace Game.Tests.mission;

/// <summary>A mission made active with a trigger table of its own, its regions and a player's character.</summary>
public sealed class TriggerWorld : IDisposable
{
    public const int TableId = 778;
    public const int MissionId = 9;

    public readonly CombatFixture Combat;
    public readonly MonsterWorld? Monsters;
    public readonly Mission Mission;
    public readonly Character Player;

    /// <summary>With monsters, the shipped monster templates are packed and the factory makes real ones.</summary>
    public TriggerWorld(string rows, bool monsters = false) : this(rows, monsters, MissionId, TableId, null) { }

    /// <summary>Without rows of its own the mission reads its shipped trigger table; shipped regions replace the test's.</summary>
    public TriggerWorld(string? rows, bool monsters, int missionId, int tableId, List<RegionSource.SceneRegion>? regions)
    {
        if (monsters)
        {
            Monsters = new MonsterWorld();
            Combat = Monsters.Combat;
        }
        else Combat = new CombatFixture();
        var header = "id\ttriggerClass\ttriggerParam\tconditionClass1\tconditionParam1\tconditionClass2\tconditionParam2\tconditionClass3\tconditionParam3\tfirstValid\r\n";
        var path = "tables/battle/mission_trigger/" + tableId + ".tab";
        TableDatabase.TextSource = p => p == path && rows is not null ? header + rows : TableContent.Read(p);
        Region.Load(regions ??
        [
            new RegionSource.SceneRegion { id = 1, shape = RegionShape.rect, size = new Vector3(4, 1, 4) },
            new RegionSource.SceneRegion { id = 2, shape = RegionShape.round, center = new Vector3(20, 0, 0), size = new Vector3(6, 1, 6), rotate = 90 },
        ]);
        Mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        Mission.SceneDeploy = new MissionDeploy { id = missionId, triggerId = tableId };
        Player = CombatFixture.Character(GamePlayer.pid, 200f);
        GamePlayer.activeCharacter = Player;
        Stand(new Vector3(50, 0, 50));
        var dict = new Dictionary<int, MissionTrigger>();
        typeof(Mission).GetProperty(nameof(Mission.TriggerDict))!.SetValue(Mission, dict);
        MissionTriggerUtl.LoadMissionTrigger(Mission, Mission.MissionDeploy!, dict);
        // The set-up has finished: the mission's own frame steps the triggers and its monster queue.
        typeof(Mission).GetField("_bInitFinished", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(Mission, true);
    }

    public Dictionary<int, MissionTrigger> Triggers => Mission.TriggerDict!;

    public T Trigger<T>(int id) where T : MissionTrigger => Assert.IsType<T>(Triggers[id]);

    public void Stand(Vector3 at)
    {
        Player.position = at;
        Player.lastPosition = at;
    }

    /// <summary>Frames of 1/60 s of the whole game, the mission's frame with its triggers included.</summary>
    public void Step(int frames = 1)
    {
        if (Monsters is not null) Monsters.Step(frames);
        else Combat.Host!.Step(frames);
    }

    public bool StepUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    public void Dispose()
    {
        MissionTriggerUtl.ClearTriggers(Mission.TriggerDict);
        GameScene.ActiveScene?.LeaveScene();
        if (Monsters is not null) Monsters.Dispose();
        else Combat.Dispose();
        TableContent.Reset();
    }
}
