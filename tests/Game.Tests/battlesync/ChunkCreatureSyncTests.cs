using System.Numerics;
using Game.Tests.combat;
using Game.Tests.world;
using Wire = Game.Tests.bag.GroundItemTests.Wire;

namespace Game.Tests.battlesync;

/// <summary>
/// Monsters coming into the area with their snapshots through the zone dispatch: one in the scene takes its hit
/// points and target, a full list takes away the monster-based objects it does not name, and bad bytes change nothing.
/// </summary>
public sealed class ChunkCreatureSyncTests : IDisposable
{
    private const ulong Own = 1;

    private readonly MonsterWorld _world = new();
    private readonly Character _hero;

    public ChunkCreatureSyncTests()
    {
        CombatFixture.MultiMission(Own, 2);
        GamePlayer.pid = Own;
        _hero = MonsterWorld.Hero(Own, 2, new Vector3(0, 0, -5));
        GamePlayer.activeCharacter = _hero;
        // The battle session registers every battle handler on its first use.
        Assert.Equal(NetBattle.EBattleState.None, NetBattle.State);
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    private Monster Wolf(ulong uid, Vector3 at)
    {
        var wolf = _world.Make<Monster>(MonsterWorld.Wolf, at);
        wolf.UniqueId = uid;
        return wolf;
    }

    // A monster snapshot as the server writes it, the hatred target the own hero.
    private static Wire Snapshot(Wire w, ulong uid, double hp, double maxHp = 100, double x = 1)
        => w.Long((long)uid).Int(2).Int(MonsterWorld.Wolf).Int(1).Long(0).Int(0).Double(maxHp).Double(hp)
            .Double(x).Double(0).Double(2).Double(0).Double(0).Double(0).Double(1).Int(0)
            .Long((long)Own).Int(1).Long(0).Int(0).Double(0).Double(0).Double(0).Int(0);

    private static void Enter(Wire w) => NetEventCenter.DispatchZone(MultiChunkSync.MonsterEnterListCmd, w.Reader());

    [Fact]
    public void A_monster_in_the_scene_takes_its_snapshot_and_a_full_list_takes_away_what_it_does_not_name()
    {
        var wolf = Wolf(500, new Vector3(3, 0, 3));
        var other = Wolf(501, new Vector3(-3, 0, 3));

        // Not full: the named wolf takes its hit points and target, the other stays.
        Enter(Snapshot(new Wire().Int(0).Int(1), 500, 40));
        Assert.Equal((40f, 100f), (wolf.AttrMgr.GetCurHp(), wolf.AttrMgr.GetFullHp()));
        Assert.Same(_hero, wolf.GetMaxhatredEnemy());
        Assert.True(other && SimpleMonster.entitySet.Contains(other));

        // A dead one's snapshot neither updates nor makes; a full list with no entries removes nothing.
        Enter(Snapshot(new Wire().Int(0).Int(1), 500, 0));
        Assert.Equal(40f, wolf.AttrMgr.GetCurHp());
        Enter(new Wire().Int(1).Int(0));
        Assert.True(SimpleMonster.entitySet.Contains(other));

        // Full: the other wolf goes.
        Enter(Snapshot(new Wire().Int(1).Int(1), 500, 30));
        Assert.Equal(30f, wolf.AttrMgr.GetCurHp());
        Assert.False(SimpleMonster.entitySet.Contains(other));
        Assert.True(SimpleMonster.entitySet.Contains(wolf));
    }

    public static TheoryData<string> BadLists => ["huge", "cut", "nan", "second cut"];

    [Theory]
    [MemberData(nameof(BadLists))]
    public void A_list_with_a_count_past_its_bytes_a_record_cut_short_or_not_a_number_changes_nothing(string fault)
    {
        var wolf = Wolf(500, new Vector3(3, 0, 3));
        var other = Wolf(501, new Vector3(-3, 0, 3));
        var w = fault switch
        {
            "huge" => Snapshot(new Wire().Int(1).Int(int.MaxValue), 500, 40),
            "nan" => Snapshot(new Wire().Int(1).Int(1), 500, double.NaN),
            "second cut" => Snapshot(new Wire().Int(1).Int(2), 500, 40).Long(501).Int(2),
            _ => new Wire().Int(1).Int(1).Long(500).Int(2).Int(MonsterWorld.Wolf),
        };
        Enter(w);
        Assert.Equal(wolf.AttrMgr.GetFullHp(), wolf.AttrMgr.GetCurHp());
        Assert.True(SimpleMonster.entitySet.Contains(other));
    }
}
