/*
 * Builds props from insert records and checks what notices, hits, the factory cache and the
 * special kinds do to them. Build is the usual way in: it hands a record to PropFactory and steps
 * the run until MultiProp knows the id. From there a test calls the prop or a receive method
 * directly and reads the state back. The run fixture, which supplies templates and frames, is
 * created before the combat fixture and released after it.
 */
using System.Numerics;
using Game.Tests.combat;
using Game.Tests.data;
using Game.Tests.factories;

namespace Game.Tests.world;

/// <summary>Props as the server's insert records build them: statuses, hurts, the cache and the kinds.</summary>
public sealed partial class PropTests : IDisposable
{
    private const int Mine = 40001, Trap = 40002, Wire = 40003, Shield = 40004, ExpandShield = 40005, Monitor = 40006, Scanner = 40007;

    private static readonly string[] _templates =
    [
        "entitys/pendant/mine.prefab", "entitys/pendant/steel_trap.prefab", "entitys/pendant/wire.prefab", "entitys/pendant/shield.prefab",
        "entitys/pendant/expand_shield.prefab", "entitys/pendant/monitor.prefab", "effects/prefabs/x_effect/baozha/grenade_boom.prefab",
    ];

    private readonly FactoryFixture _run;
    private readonly CombatFixture _combat;
    private ulong _nextId = 5000;

    public PropTests()
    {
        _run = new FactoryFixture(_templates.ToDictionary(p => p, p => File.ReadAllText(Path.Combine(TableContent.Root, "content", p))));
        _combat = new CombatFixture(withHost: false);
        GameComponentTypes.Register();
    }

    public void Dispose()
    {
        _combat.Dispose();
        _run.Dispose();
    }

    /// <summary>
    /// Neighbouring ids stand one unit apart along x, starting over after 50: id 901 is at 1, id
    /// 5000 at 0 and id 5050 at 0 again.
    /// </summary>
    private static MultiInsertBattle.InsertPropInfo Info(int propId, ulong id, PropStatus status = PropStatus.Idle, float durability = 10f) => new()
    {
        UniqueId = id, CreatorId = 77, PropId = propId, Pos = new Vector3(id % 50, 0f, 3f), Angles = Vector3.UnitX, Durability = durability, Status = status,
    };

    /// <summary>
    /// Id 0 means that the next number of the counter is taken, so a record that really carries 0
    /// has to go to PropFactory directly, as the cache test does. A prop that does not appear
    /// within 30 frames fails the test.
    /// </summary>
    private Prop Build(int propId, ulong id = 0, PropStatus status = PropStatus.Idle, float durability = 10f)
    {
        if (id == 0) id = _nextId++;
        PropFactory.CreatePropClient(Info(propId, id, status, durability));
        Assert.True(_run.StepUntil(() => MultiProp.GetProp(id) is not null, 30));
        return MultiProp.GetProp(id)!;
    }

    private static DamageParam Record(float atk, Creature attacker) => DamageParamPool.Create(1f, atk, attacker)!;

    [Fact]
    public void A_new_body_starts_building_at_full_durability_and_a_cached_one_takes_the_records_status_durability_and_name()
    {
        var first = Build(Shield, 901, PropStatus.Idle, 150f);
        Assert.IsType<ShieldProp>(first);
        // The record asked for Idle and 150, but a freshly made body ignores both and starts as
        // Building with the full 300.
        Assert.Equal(PropStatus.Building, first.Status);
        Assert.Equal(300f, first.Durability);
        Assert.Equal("护盾_901", first.GameObject.Name);
        Assert.Equal(0.5f, ((ShieldProp)first).Params!.BulletHurtFactor);

        // Durability 0 destroys the prop at once, with no frame step: it is unregistered, loses
        // its creator and becomes the single cached body.
        first.SyncDurability(0f);
        Assert.Equal(PropStatus.Destory, first.Status);
        Assert.True(first.InCache);
        Assert.Equal(0ul, first.CreatorUniqueId);
        Assert.Null(MultiProp.GetProp(901));
        Assert.Equal(1, PropFactory.Cache.Count);

        // Reuse needs no step either. This time the record's Idle and 150 are taken, and the name
        // shows the record's 0 while the prop gets a different, nonzero unique id.
        PropFactory.CreatePropClient(Info(Shield, 0, PropStatus.Idle, 150f));
        Assert.False(first.InCache);
        Assert.Equal(PropStatus.Idle, first.Status);
        Assert.Equal(150f, first.Durability);
        Assert.Equal("护盾_0", first.GameObject.Name);
        Assert.NotEqual(0ul, first.UniqueId);
        Assert.Equal(0, PropFactory.Cache.Count);
    }

    [Fact]
    public void The_servers_notices_move_a_placed_prop_through_its_statuses_and_a_notice_cut_short_or_out_of_range_changes_nothing()
    {
        // Placed, it is building until the server's first notice.
        var prop = Build(Mine, 902, PropStatus.Building);
        Assert.Equal(PropStatus.Building, prop.Status);
        static CBuffer Notice(ulong id, int value, int cut = 0)
        {
            var bytes = BitConverter.GetBytes((long)id).Concat(BitConverter.GetBytes(value)).ToArray();
            return new CBuffer(bytes, 0, bytes.Length - cut, PacketType.TCP);
        }
        // The order matters: status 9 and the shortened notice are refused, so both must find the
        // Activate left by the second row. The last one carries 2, which would show as Idle if it
        // were read.
        foreach (var (value, cut, expected) in new[] { (2, 0, PropStatus.Idle), (3, 0, PropStatus.Activate), (9, 0, PropStatus.Activate), (2, 1, PropStatus.Activate) })
        {
            MultiProp.RpcRecvStatus(Notice(902, value, cut));
            Assert.Equal(expected, prop.Status);
        }
        var durability = BitConverter.GetBytes(902L).Concat(BitConverter.GetBytes(0.0)).ToArray();
        MultiProp.RpcRecvDurability(new CBuffer(durability, 0, durability.Length, PacketType.TCP));
        Assert.Equal(PropStatus.Destory, prop.Status);
        Assert.True(prop.InCache);
    }

    /// <summary>
    /// With the bullet factor 0.5 an attack of 100 on the shield gives 50, and its grenade row
    /// implies a factor of 2. Attacks of 0.4 and 0.2 are raised to 1, but the trap's 0 for bullets
    /// is not: a damage kind that does not count stays without hurt.
    /// </summary>
    [Theory]
    [InlineData(Mine, 0.4f, eDamageType.bullet, 1f)]
    [InlineData(Mine, 30f, eDamageType.sword, 30f)]
    [InlineData(Trap, 30f, eDamageType.bullet, 0f)]
    [InlineData(Trap, 30f, eDamageType.grenades, 30f)]
    [InlineData(Shield, 100f, eDamageType.bullet, 50f)]
    [InlineData(Shield, 100f, eDamageType.sword, 100f)]
    [InlineData(Shield, 100f, eDamageType.grenades, 200f)]
    [InlineData(ExpandShield, 100f, eDamageType.grenades, 100f)]
    [InlineData(ExpandShield, 0.2f, eDamageType.bullet, 1f)]
    public void A_hit_reports_its_hurt_by_the_rows_damage_kind_and_the_shields_factors_and_at_least_one(int propId, float atk, eDamageType type, float hurt)
    {
        var prop = Build(propId);
        var before = prop.Durability;
        var attacker = CombatFixture.Character(32);
        var record = Record(atk, attacker);
        Assert.Equal(hurt, prop.Hit(attacker, 0, 0, Vector3.Zero, record, type), 3);
        // Hit works out the hurt yet leaves the durability alone; that changes when the server's
        // figure arrives.
        Assert.Equal(before, prop.Durability);
        DamageParamPool.Free(record);
    }

    [Fact]
    public void The_hurt_and_placement_messages_carry_their_fields_little_endian()
    {
        // Eight different bytes in the id make a wrong order visible: on a little-endian machine
        // the body starts with 08, 07 and runs down to 01, followed by the eight bytes of 12.5.
        var hurt = Prop.HurtBody(0x0102030405060708, 12.5f).GetSendData(out var n);
        var body = hurt.AsSpan(NetFrame.HeaderSize, (int)n - NetFrame.HeaderSize).ToArray();
        Assert.Equal(BitConverter.GetBytes(0x0102030405060708L).Concat(BitConverter.GetBytes(12.5)), body);
    }

    [Fact]
    public void The_cache_keeps_35_of_an_id_and_70_in_all_then_gives_up_the_props_of_the_id_asked_for_longest_ago()
    {
        List<Prop> Many(int propId, int count) => Enumerable.Range(0, count).Select(_ => Build(propId)).ToList();
        var shields = Many(Shield, 36);
        // Frames pass between the kinds so that their request times differ, which makes the
        // shields the id asked for longest ago.
        _run.Step(3);
        var wide = Many(ExpandShield, 35);
        _run.Step(3);
        var mines = Many(Mine, 2);
        foreach (var p in shields) PropFactory.DestroyProp(p);
        _run.Step();
        Assert.Equal(35, PropFactory.Cache.Pool[Shield].Queue.Count);
        Assert.False(shields[35]);

        foreach (var p in wide) PropFactory.DestroyProp(p);
        Assert.Equal(70, PropFactory.Cache.Count);
        // A count of 70 still admits one more, giving 71. The next mine finds the cache over its
        // limit and costs it one shield: the count stays 71 and the shields drop from 35 to 34.
        PropFactory.DestroyProp(mines[0]);
        Assert.Equal(71, PropFactory.Cache.Count);
        PropFactory.DestroyProp(mines[1]);
        Assert.Equal(71, PropFactory.Cache.Count);
        Assert.Equal(34, PropFactory.Cache.Pool[Shield].Queue.Count);
        Assert.Equal(35, PropFactory.Cache.Pool[ExpandShield].Queue.Count);

        _combat.Log.Expect(PropFactory.CachedTwiceMessage + "地雷");
        PropFactory.DestroyProp(mines[1]);
        Assert.Equal(71, PropFactory.Cache.Count);
    }

    [Fact]
    public void A_monitor_keeps_the_enemy_positions_of_a_whole_notice_and_refuses_a_count_its_bytes_cannot_hold()
    {
        var monitor = Assert.IsType<MonitorProp>(Build(Monitor, 903));
        static CBuffer Positions(ulong id, short n, int given)
        {
            // The stated count n and the number of positions given are separate, so a message can
            // claim more than it holds. A position is three 8-byte doubles, counted on from 0.5.
            var bytes = BitConverter.GetBytes((long)id).Concat(BitConverter.GetBytes(n)).ToList();
            for (var i = 0; i < given * 3; i++) bytes.AddRange(BitConverter.GetBytes(i + 0.5));
            return new CBuffer(bytes.ToArray(), 0, bytes.Count, PacketType.TCP);
        }
        MonitorProp.RpcRecvDisplayPos(Positions(903, 2, 2));
        Assert.Equal([new Vector3(0.5f, 1.5f, 2.5f), new Vector3(3.5f, 4.5f, 5.5f)], monitor.EnemyPositions);
        // A claim of 30000 positions with bytes for one, then a negative count: both are refused
        // whole and the two positions from before remain.
        MonitorProp.RpcRecvDisplayPos(Positions(903, 30000, 1));
        MonitorProp.RpcRecvDisplayPos(Positions(903, -1, 0));
        Assert.Equal(2, monitor.EnemyPositions.Count);
    }

    [Fact]
    public void A_caught_character_bleeds_and_struggles_only_while_the_trap_is_active_and_ten_wide_swings_ask_to_free_it()
    {
        var trap = Assert.IsType<SteelTrapProp>(Build(Trap, 904));
        var victim = CombatFixture.Character(31, hp: 100f);
        trap.InEntanglement(victim);
        VirtualMoveJoystick.TouchPos = Vector3.Zero;
        // The trap is not active yet, so 40 frames of the same swings must give neither progress
        // nor bleeding.
        for (var i = 0; i < 40; i++)
        {
            VirtualMoveJoystick.TouchPos = new Vector3(i % 2 == 0 ? 200f : 0f, 0f, 0f);
            _run.Step();
        }
        Assert.Equal(0f, trap.Progress);
        Assert.Equal(100f, victim.AttrMgr.hpData);

        trap.SetStatus(PropStatus.Activate);
        var start = Engine.Timing.Time.GameTime;
        // Ten counted swings fill the progress from 0 to 1, and at one per 0.2 s check that takes
        // about 2 s, inside the range of 1.8 to 2.4. The 600 frames are a stop in case no request
        // comes.
        for (var i = 0; i < 600 && trap.EscapeRequests == 0; i++)
        {
            // The finger swings every frame, but at most one swing counts per 0.2 s check.
            VirtualMoveJoystick.TouchPos = new Vector3(i % 2 == 0 ? 200f : 0f, 0f, 0f);
            _run.Step();
        }
        var took = Engine.Timing.Time.GameTime - start;
        Assert.Equal(1f, trap.Progress);
        Assert.InRange(took, 1.8f, 2.4f);
        Assert.True(victim.AttrMgr.hpData is < 100f and >= 85f);
    }

    /// <summary>A character of the team with a body on the character layer, that far east of the origin.</summary>
    private static Character Body(ulong id, int team, float x)
    {
        var c = CombatFixture.Character(id, team: team);
        c.GameObject.Layer = Layers.Character;
        var capsule = c.GameObject.AddComponent<Engine.Physics.CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.4f;
        c.Transform.Position = new Vector3(x, 0f, 0f);
        return c;
    }

    [Theory]
    [InlineData(false, 0, "附近没有发现敌人")]
    [InlineData(true, 1, "附近共发现1个敌人")]
    public void A_scan_counts_only_the_enemies_in_its_range_and_goes_back_to_the_factory(bool withEnemy, int found, string tip)
    {
        var scanner = Assert.IsType<ScannerProp>(Build(Scanner, 905));
        var user = Body(41, 2, 0f);
        // A teammate 5 away and an enemy 60 away must not count, while an enemy 20 away must, so
        // the scan's range lies between 20 and 60.
        Body(42, 2, 5f);
        Body(43, 3, 60f);
        if (withEnemy) Body(44, 3, 20f);
        _run.Step(2);
        scanner.Scan(user);
        Assert.Equal(found, scanner.LastFound);
        Assert.Equal(tip, UIFightTipView.TipsList[^1].Text);
        Assert.True(scanner.InCache);
    }
}
