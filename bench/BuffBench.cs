using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game;

namespace Bench;

/// <summary>
/// 100 wolves made by the monster factory from the content row, in five groups of 20 (as many as a buff row
/// keeps ready): each group kept under one element (fire, electricity, corrosion, ice, none) and its
/// damage-over-time or slow, and under one buff row (heal, haste, more hit points, bleed, poison cloud);
/// whatever ran out is given again in the frame it ended. One frame of all of them: element managers, buff
/// steps, ticks, heals and re-adds.
/// </summary>
[MemoryDiagnoser]
public class BuffBench
{
    private const int Wolves = 100;
    private static readonly eElementType[] _elements = [eElementType.fire, eElementType.electric, eElementType.corrode, eElementType.ice, eElementType.none];
    private static readonly int[] _buffs = [9, 12, 10, 7, 8];

    private HeadlessHost _host = null!;
    private readonly List<Monster> _wolves = [];

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1f / 60f);
        Engine.Logging.EngineLog.Output = null;
        ContentTables.Use();
        var template = new GameObject("monster");
        template.AddComponent<MeshRenderer>().Primitive = PrimitiveType.Capsule;
        template.SetActive(false);
        var row = TableMgr.GetDeploy<MonsterDeploy>(1001)!;
        for (var i = 0; i < Wolves; i++)
        {
            var wolf = (Monster)MonsterFactory.CreateMonsterImpl(template, row, new Vector3(i % 10 * 3f, 0, i / 10 * 3f), Quaternion.Identity, 0, 0, 0, false)!;
            wolf.GameObject.SetActive(true);
            wolf.BuffMgr.EnableAllEffect(false);
            wolf.AttrMgr.InitMonsterAttr(new MonsterDeploy { HP = 1e9f, ATK = 1f });
            _wolves.Add(wolf);
        }
        // Past Start and a few rounds of every buff ending and coming back, so every pool has its size.
        for (var i = 0; i < 1200; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        for (var i = 0; i < _wolves.Count; i++)
        {
            var wolf = _wolves[i];
            var element = _elements[i % 5];
            if (element != eElementType.none && !ELE_GameObject.HasElement(wolf.GameObject, element))
                ELE_GameObject.AddElement(wolf.GameObject, element, wolf, 0f, 50f);
            var buff = _buffs[i % 5];
            if (!wolf.BuffMgr.HasBuffId(buff)) wolf.BuffMgr.Add(buff, wolf, 10f);
        }
        _host.Step();
    }
}
