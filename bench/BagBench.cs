using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Game;

namespace Bench;

/// <summary>
/// 1,000 headless frames of the player's character standing among offered ground items with a full bag: the
/// mission's ageing of pending pick-ups, three offers a frame to automatic pick-up and its late step with a ban
/// list. The steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class BagBench
{
    private const int Frames = 1_000;

    private HeadlessHost _host = null!;
    private Character _hero = null!;
    private BattleGroundItemDeploy[] _offered = null!;
    private readonly Action _pick = static () => { };

    [GlobalSetup]
    public void Setup()
    {
        ContentTables.Use();
        _host = new HeadlessHost();
        Engine.Logging.EngineLog.Output = null;
        GamePlayer.pid = 1;
        BagDataNet.Send = static (_, _, _) => { };
        _hero = new GameObject("hero").AddComponent<Character>();
        _hero.UniqueId = 1;
        _hero.SetDeploy(new RoleDeploy { name = "hero" });
        _hero.InitCharacter(activeFromCache: false);
        GamePlayer.activeCharacter = _hero;
        var bag = GamePlayer.bag;
        bag.ClearData();
        foreach (var id in new[] { 4001, 4002, 5001, 5002, 6001 }) _hero.TryPickUp(0, id, 10, 0, false, false, null);
        for (var uid = 1ul; uid <= 8; uid++) BagDataNet.SendPickUid[uid] = 0f;
        foreach (var stack in bag.BagDataDic.Values) _hero.AutoPickMgr.AddBanPickList(stack);
        _offered = [bag.GetDeploy(201)!, bag.GetDeploy(5101)!, bag.GetDeploy(4002)!];
        _host.Step(3);
        BagFrames();
    }

    [Benchmark]
    public int BagFrames()
    {
        var hand = _hero.AutoPickMgr;
        for (var i = 0; i < Frames; i++)
        {
            BagDataNet.Update();
            foreach (var row in _offered) hand.AutoPick(row, _pick);
            hand.OnLateUpdate();
            _host.Step();
        }
        return BagDataNet.SendPickUid.Count;
    }
}
