/*
 * Exercises a creature's buff manager by writing rows into the shared BuffDeploy table, adding
 * buffs by row id and reading back the list, layer counts and remaining times. Each test makes its
 * rows through Row or Rows before the first add, then moves game time by stepping the host in
 * Frames or Seconds. The table outlives a single test, so Row notes each id and Dispose takes
 * those rows out again before the world closes. The buff factory's static state is cleared both
 * before and after a test.
 */
using System.Numerics;
using Engine.Timing;

namespace Game.Tests.combat;

/// <summary>Buffs on a creature: the add decisions, layers, durations, family cooldowns, refusals, removal and their rules as fight hooks.</summary>
public sealed class BuffTests : IDisposable
{
    private readonly CombatFixture _world = new();
    /// <summary>
    /// A row put into the table without going through Row is not listed here and would stay for
    /// later tests.
    /// </summary>
    private readonly List<int> _rows = [];

    /// <summary>
    /// Field initializers run first, so the fixture's world already stands when the factory is
    /// cleared.
    /// </summary>
    public BuffTests() => BuffFactory.ClearStatic();

    public void Dispose()
    {
        foreach (var id in _rows) TableMgr.GetTable<BuffDeploy>()!.Remove(id);
        BuffFactory.ClearStatic();
        _world.Dispose();
    }

    // Rows of one family (1) by strength and cover rule, and one of another family.
    private const int Cover = 39101, Mutex = 39102, Overlap = 39103, Weaker = 39104, Stronger = 39105, Equal = 39106, OtherFamily = 39107;

    /// <summary>
    /// The defaults give a ten-second buff of family 1 with strength 2, one layer and no cooldown,
    /// so a call names only what its case depends on. The stored object is returned, and a test may
    /// still set fields on it before the add.
    /// </summary>
    private BuffDeploy Row(int id, int buffType = 1, int factor = 2, BuffDeploy.CoverType cover = BuffDeploy.CoverType.cover, float duration = 10f,
        float cd = 0f, int layerLimit = 1, BuffDeploy.DebuffType debuff = BuffDeploy.DebuffType.isBuff)
    {
        var row = new BuffDeploy { id = id, buffType = buffType, factor = factor, coverType = cover, duration = duration, cd = cd, layerLimit = layerLimit, debuffFlag = debuff };
        TableMgr.GetTable<BuffDeploy>()!.SetSection(id, row);
        _rows.Add(id);
        return row;
    }

    /// <summary>
    /// Strength is 2 except for Weaker (1) and Stronger (3), and only Overlap has room for more
    /// than one layer.
    /// </summary>
    private void Rows()
    {
        Row(Cover);
        Row(Mutex, cover: BuffDeploy.CoverType.mutex);
        Row(Overlap, cover: BuffDeploy.CoverType.overlap, layerLimit: 3);
        Row(Weaker, factor: 1);
        Row(Stronger, factor: 3);
        Row(Equal);
        Row(OtherFamily, buffType: 2);
    }

    private void Frames(int n)
    {
        for (var i = 0; i < n; i++) _world.Host!.Step();
    }

    /// <summary>Steps until that much game time has passed.</summary>
    private void Seconds(float s)
    {
        // The end time is fixed before the first step, so the wait overshoots by less than one
        // frame. The cap of 10000 steps stops the loop if game time stands still, and the method
        // then returns early without failing.
        var until = Time.GameTime + s;
        for (var i = 0; i < 10000 && Time.GameTime < until; i++) _world.Host!.Step();
    }

    /// <summary>
    /// Keeps the order of the buff list, which the tests compare as well as the ids.
    /// </summary>
    private static int[] Ids(Creature c) => [.. c.BuffMgr.Buffs.Select(b => b.deploy.id)];

    /// <summary>
    /// Columns: buff held, buff added, decision, ids left, layers of the first buff. Against Cover
    /// with strength 2, Weaker (1) is refused, while Equal (2) and Stronger (3) replace it.
    /// OtherFamily is of family 2, so it joins the list beside Cover.
    /// </summary>
    [Theory]
    [InlineData(Cover, Cover, EBuffAddResult.Cover, new[] { Cover }, 1)]
    [InlineData(Mutex, Mutex, EBuffAddResult.Mutex, new[] { Mutex }, 1)]
    [InlineData(Overlap, Overlap, EBuffAddResult.Overlap, new[] { Overlap }, 2)]
    [InlineData(Cover, Weaker, EBuffAddResult.Mutex, new[] { Cover }, 1)]
    [InlineData(Cover, Equal, EBuffAddResult.Cover, new[] { Equal }, 1)]
    [InlineData(Cover, Stronger, EBuffAddResult.Cover, new[] { Stronger }, 1)]
    [InlineData(Cover, OtherFamily, EBuffAddResult.Add, new[] { Cover, OtherFamily }, 1)]
    public void A_second_add_meets_the_buff_there_by_its_id_or_its_family(int first, int second, EBuffAddResult decided, int[] after, int layers)
    {
        Rows();
        var wolf = CombatFixture.Monster();
        wolf.BuffMgr.Add(first, wolf, 10f);
        var old = Assert.Single(wolf.BuffMgr.Buffs);
        var oldIndex = old.idxBuff;

        // Asked before the second add, because that add changes the list the decision is judged
        // against.
        Assert.Equal(decided, wolf.BuffMgr.GetBuffAddResult(TableMgr.GetDeploy<BuffDeploy>(second)!, out var met));
        // For Add both sides turn to null, so the out value goes unchecked; for the other
        // decisions it must be the very object held before.
        Assert.Same(decided == EBuffAddResult.Add ? null : old, decided == EBuffAddResult.Add ? null : met);
        wolf.BuffMgr.Add(second, wolf, 10f);

        Assert.Equal(after, Ids(wolf));
        Assert.Equal(layers, wolf.BuffMgr.Buffs[0].layerCount);
        // A cover removes the old buff first and makes a new one; a refusal or a layer keeps the old one.
        Assert.Equal(decided == EBuffAddResult.Cover, wolf.BuffMgr.Buffs.All(b => b.idxBuff != oldIndex));
    }

    [Fact]
    public void A_layer_at_its_limit_restarts_the_time_without_raising_the_count()
    {
        Row(Overlap, cover: BuffDeploy.CoverType.overlap, layerLimit: 2, duration: 2f);
        var wolf = CombatFixture.Monster();
        for (var i = 0; i < 3; i++)
        {
            wolf.BuffMgr.Add(Overlap, wolf, 10f);
            Seconds(0.5f);
        }
        var buff = Assert.Single(wolf.BuffMgr.Buffs);
        Assert.Equal(2, buff.layerCount);
        // The adds fall at about 0, 0.5 and 1 second, and half a second follows the last, leaving
        // 2 - 0.5 = 1.5. Had the third add not restarted the time, about 1 second would be left.
        Assert.InRange(buff.GetRemainingTime(), 1.4f, 1.55f);
        Seconds(2.1f);
        Assert.Empty(wolf.BuffMgr.Buffs);
    }

    [Fact]
    public void A_buff_without_a_time_limit_lasts_until_removed_and_no_buff_ticks_while_its_holder_is_dead()
    {
        // A duration of 0 means no limit, and the remaining time then reads -1.
        Row(Cover, duration: 0f);
        Row(OtherFamily, buffType: 2, duration: 0.5f);
        var wolf = CombatFixture.Monster();
        wolf.BuffMgr.Add(Cover, wolf, 10f);
        Seconds(2f);
        Assert.Equal([Cover], Ids(wolf));
        Assert.Equal(-1f, wolf.BuffMgr.Buffs[0].GetRemainingTime());

        wolf.BuffMgr.Add(OtherFamily, wolf, 10f);
        wolf.HitMgr.InDie = true;
        Seconds(1f);
        Assert.Equal([Cover, OtherFamily], Ids(wolf));
        wolf.HitMgr.InDie = false;
        // One frame is enough to end the half-second buff, so the second spent dead still counted
        // towards its duration; only the removal waited.
        Frames(1);
        Assert.Equal([Cover], Ids(wolf));

        wolf.BuffMgr.RemoveBuffById(Cover);
        Assert.Empty(wolf.BuffMgr.Buffs);
        // Removing an id that is no longer held must pass quietly.
        wolf.BuffMgr.RemoveBuffById(Cover);
    }

    [Fact]
    public void A_family_cooldown_refuses_the_family_from_the_making_of_one_of_its_buffs_even_after_it_ended()
    {
        Row(Cover, duration: 1f, cd: 5f);
        // Stronger has no cooldown of its own and would win on strength, yet it is refused at
        // about 2 seconds because Cover's 5 seconds run from its making at 0. At about 5.2 seconds
        // it is accepted.
        Row(Stronger, factor: 3, duration: 1f);
        var wolf = CombatFixture.Monster();
        wolf.BuffMgr.Add(Cover, wolf, 10f);
        Seconds(2f);
        Assert.Empty(wolf.BuffMgr.Buffs);
        wolf.BuffMgr.Add(Stronger, wolf, 10f);
        Assert.Empty(wolf.BuffMgr.Buffs);
        Seconds(3.2f);
        wolf.BuffMgr.Add(Stronger, wolf, 10f);
        Assert.Equal([Stronger], Ids(wolf));
    }

    [Fact]
    public void Refused_requests_add_nothing()
    {
        Row(Cover);
        var control = Row(Mutex, buffType: 3, debuff: BuffDeploy.DebuffType.controlDeBuff);
        var wolf = CombatFixture.Monster();
        BuffDynamicParam Carrying(float value)
        {
            var p = BuffDynamicParam.GetFromPool();
            p.WriteBuffParam(EBuffParam.cantImmuneControl, value);
            return p;
        }

        _world.Log.Expect(BuffMgr.NoCasterMessage);
        wolf.BuffMgr.Add(Cover, null, 10f);
        // A carried value of 0 refuses the control buff although no immunity is set yet; the value
        // 1 used further down gets it past the Control immunity.
        wolf.BuffMgr.Add(control.id, wolf, 10f, Carrying(0f));
        wolf.ImmueMgr.Set(ImmuneState.Control, true);
        wolf.BuffMgr.Add(control.id, wolf, 10f);
        Assert.Empty(wolf.BuffMgr.Buffs);
        wolf.BuffMgr.Add(control.id, wolf, 10f, Carrying(1f));
        Assert.Equal([Mutex], Ids(wolf));

        wolf.ImmueMgr.Set(ImmuneState.DeBuff, true);
        wolf.BuffMgr.Add(Cover, wolf, 10f);
        // Lifted again so that the last refusal can only come from the holder's hp being zero.
        wolf.ImmueMgr.Set(ImmuneState.DeBuff, false);
        wolf.AttrMgr.SetHpZero();
        wolf.BuffMgr.Add(Cover, wolf, 10f);
        Assert.Equal([Mutex], Ids(wolf));
    }

    [Fact]
    public void In_a_shared_battle_the_decided_add_of_a_creature_this_client_sends_for_goes_out_and_waits_for_its_echo()
    {
        Rows();
        CombatFixture.MultiMission(1);
        // The hero made next has this same id, which makes it the creature this client sends for.
        GamePlayer.pid = 1;
        var hero = CombatFixture.Character(1);
        hero.BuffMgr.Add(Cover, hero, 10f);
        Assert.Empty(hero.BuffMgr.Buffs);
        Assert.Equal((hero, Cover, EBuffAddResult.Add, 0), ((Character)_world.Sent.BuffAdds[0].Holder, _world.Sent.BuffAdds[0].BuffId,
            _world.Sent.BuffAdds[0].AddType, _world.Sent.BuffAdds[0].OldBuffId));
        // The echo applies it with the sender's start time.
        hero.BuffMgr.LogicAddBuff(Cover, 0, Time.GameTime, EBuffAddResult.Add, hero, 10f, null);
        // The hero now holds Cover through the echo, so the request is decided as a cover and
        // names Cover as the old buff. The first request had met nothing and carried 0.
        hero.BuffMgr.Add(Stronger, hero, 10f);
        Assert.Equal((Stronger, EBuffAddResult.Cover, Cover), (_world.Sent.BuffAdds[1].BuffId, _world.Sent.BuffAdds[1].AddType, _world.Sent.BuffAdds[1].OldBuffId));
    }

    [Fact]
    public void A_buffs_rules_are_the_holders_fight_hooks_while_it_lasts()
    {
        const int invincible = 39108;
        var row = Row(invincible, buffType: 4);
        // Set on the stored row before the add, since the buff's rule is built from these fields.
        row.buffAttrClass1 = EBuffAttrType.Invincible;
        row.buffAttrParam1 = "{}";
        var hero = CombatFixture.Character(1);
        var wolf = CombatFixture.Monster();
        wolf.BuffMgr.Add(invincible, wolf, 10f);
        Assert.IsType<BuffInvincibleAttr>(Assert.Single(wolf.BuffMgr.GetFightTriggers()));
        Assert.Equal(0f, wolf.Hit(hero, 0, 0, Vector3.Zero, CombatFixture.Record(30f, hero), eDamageType.bullet));
        Assert.Equal(100f, wolf.AttrMgr.GetCurHp());

        wolf.BuffMgr.RemoveBuffById(invincible);
        Assert.Empty(wolf.BuffMgr.GetFightTriggers());
        // The same hit that dealt 0 under the buff deals its full 30 once the buff is gone.
        Assert.Equal(30f, wolf.Hit(hero, 0, 0, Vector3.Zero, CombatFixture.Record(30f, hero), eDamageType.bullet));
    }
}
