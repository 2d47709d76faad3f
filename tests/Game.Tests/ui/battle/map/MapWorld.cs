using System.Numerics;
using Engine.Objects;
using Game.Tests.Support;

namespace Game.Tests.ui.battle.map;

/// <summary>
/// The battle view and the battle map over their real templates, on a 1200 m battle terrain, with the player's
/// character in the mission; what the map sends is kept instead of going to a server.
/// </summary>
public sealed class MapWorld : IDisposable
{
    private readonly BattleViewWorld _battle = new();

    public MapWorld()
    {
        MapDataMgr.Send = (cmd, buffer, _) => Sent.Add((cmd, Payload(buffer)));
        Mission.ActiveMission!.SceneDeploy = TableMgr.GetDeploy<MissionDeploy>(12001);
        var ground = new GameObject("terrain");
        ground.AddComponent<BattleTerrain>();
        MapDataMgr.Init();
        Hero.Transform.Position = new Vector3(-5f, 0f, -30f);
        BattleGroundMinMap? shown = null;
        BattleGroundMinMap.Show(v => shown = v);
        Assert.True(Ui.StepUntil(() => shown is not null && MapDataMgr.MapTextDict.Count > 0, 240), "the map was not shown");
        Ui.Step(4);
        Map = shown!;
    }

    public UiFixture Ui => _battle.Ui;

    public Character Hero => _battle.Hero;

    public BattleGroundMinMap Map { get; }

    public BattleGroundMinmapBind Bind => Map.Bind!;

    public List<(string Cmd, byte[] Body)> Sent { get; } = [];

    public Engine.Input.InputInjector Input => Ui.Host.Input;

    public void Tap(Engine.Objects.Component widget) => _battle.Tap(widget);

    public static byte[] Payload(CBuffer body)
    {
        var bytes = body.GetSendData(out var length);
        return bytes.AsSpan(NetFrame.HeaderSize, (int)length - NetFrame.HeaderSize).ToArray();
    }

    public void Dispose()
    {
        if (BattleGroundMinMap.Instance is { } map) EngineObject.DestroyImmediate(map.GameObject);
        MissionElectricMgr.Clear();
        UIFightTipView.ClearPool();
        _battle.Dispose();
    }
}
