using System.Numerics;
using Engine.Objects;
using Game.Tests.combat;
using Game.Tests.data;

namespace Game.Tests.mission;

/// <summary>A mission made active with a trigger table of its own, its regions and a player's character.</summary>
public sealed class TriggerWorld : IDisposable
{
    public const int TableId = 778;
    public const int MissionId = 9;

    public readonly CombatFixture Combat = new();
    public readonly Mission Mission;
    public readonly Character Player;

    public TriggerWorld(string rows)
    {
        GameScene.ResetForTests();
        var header = "id\ttriggerClass\ttriggerParam\tconditionClass1\tconditionParam1\tconditionClass2\tconditionParam2\tconditionClass3\tconditionParam3\tfirstValid\r\n";
        var path = "tables/battle/mission_trigger/" + TableId + ".tab";
        TableDatabase.TextSource = p => p == path ? header + rows : TableContent.Read(p);
        Region.Load(
        [
            new RegionSource.SceneRegion { id = 1, shape = RegionShape.rect, size = new Vector3(4, 1, 4) },
            new RegionSource.SceneRegion { id = 2, shape = RegionShape.round, center = new Vector3(20, 0, 0), size = new Vector3(6, 1, 6), rotate = 90 },
        ]);
        Mission = new GameObject(GamePlayer.GameSceneObjectName).AddComponent<Mission>();
        Mission.SceneDeploy = new MissionDeploy { id = MissionId, triggerId = TableId };
        Player = CombatFixture.Character(GamePlayer.pid, 200f);
        GamePlayer.activeCharacter = Player;
        Stand(new Vector3(50, 0, 50));
        var dict = new Dictionary<int, MissionTrigger>();
        MissionTriggerUtl.LoadMissionTrigger(Mission, Mission.MissionDeploy!, dict);
        typeof(Mission).GetProperty(nameof(Mission.TriggerDict))!.SetValue(Mission, dict);
        foreach (var t in dict.Values)
        {
            t.CurMission = Mission;
            t.Init();
        }
    }

    public Dictionary<int, MissionTrigger> Triggers => Mission.TriggerDict!;

    public T Trigger<T>(int id) where T : MissionTrigger => Assert.IsType<T>(Triggers[id]);

    public void Stand(Vector3 at)
    {
        Player.position = at;
        Player.lastPosition = at;
    }

    /// <summary>Frames of the trigger step alone, 1/60 s apart.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Combat.Host!.Step();
            MissionTriggerUtl.UpdateTriggers(Mission.TriggerDict);
        }
    }

    public void Dispose()
    {
        MissionTriggerUtl.ClearTriggers(Mission.TriggerDict);
        GameScene.ActiveScene?.LeaveScene();
        GameScene.ResetForTests();
        Combat.Dispose();
        TableContent.Reset();
    }
}
