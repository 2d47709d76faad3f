/*
 * Checks both directions of hatred between a client and its server: hits on a wolf turn into
 * entries in the world's recording sender, and a wolf's target changes through the notice calls of
 * its HatredMgr. Pack sets the player id and the battle and makes the hero, the friend and three
 * wolves, so it runs before anything else. Shoot lands one bullet, and the tests then read the
 * recorded reports or the wolf's chosen target.
 */
using System.Numerics;
using Game.Tests.combat;

namespace Game.Tests.world;

/// <summary>Hatred: which hits become reports for the server, how a group passes them on, and the targets only the server sets.</summary>
public sealed class MonsterHatredTests : IDisposable
{
    private readonly MonsterWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Wolves Pack(bool shared = true)
    {
        // Leaving the mission out is how the row outside a shared battle is played; the same hit
        // then yields no report.
        if (shared) CombatFixture.MultiMission(1, 2);
        GamePlayer.pid = 1;
        return new Wolves(_world);
    }

    /// <summary>A player (team 2), a teammate of the wolves (team 0) and wolves that may hate.</summary>
    private sealed class Wolves
    {
        public readonly Character Hero = MonsterWorld.Hero(1, 2, new Vector3(0, 0, -5));
        public readonly Character Friend = MonsterWorld.Hero(2, 0, new Vector3(0, 0, -6));
        public readonly Monster A;
        public readonly Monster B;
        public readonly Monster C;

        public Wolves(MonsterWorld world)
        {
            A = Hating(world.Make<Monster>(MonsterWorld.Wolf, new Vector3(0, 0, 0)));
            B = Hating(world.Make<Monster>(MonsterWorld.Wolf, new Vector3(3, 0, 0)));
            C = Hating(world.Make<Monster>(MonsterWorld.Wolf, new Vector3(6, 0, 0)));
        }

        private static Monster Hating(Monster m)
        {
            // Wolves come from the factory immune to hatred, and an immune wolf reports nothing,
            // so the flag is cleared here for the three of them.
            m.ImmueMgr.Set(ImmuneState.Hatred, false);
            return m;
        }
    }

    private static float Shoot(Creature victim, Creature attacker, float atk = 30f)
        => victim.Hit(attacker, 0, 0, Vector3.Zero, CombatFixture.Record(atk, attacker), eDamageType.bullet);

    /// <summary>
    /// The last value doubles as a marker: below 0 no report may appear, while 0 still expects a
    /// report, one that carries a hurt of 0. The far enemy, 80 units away with an attack of 1,
    /// shows that neither distance nor a small hurt keeps a report back.
    /// </summary>
    [Theory]
    [InlineData("enemy", true, true, 30f)]
    [InlineData("enemy far away, small hit", true, true, 1f)]
    [InlineData("enemy, the wolf still immune to hatred", false, true, -1f)]
    [InlineData("enemy outside a shared battle", true, false, -1f)]
    [InlineData("the wolves' teammate", true, true, -1f)]
    [InlineData("the wolf itself", true, true, -1f)]
    [InlineData("another wolf", true, true, -1f)]
    [InlineData("enemy, the wolf immune to hits", true, true, 0f)]
    public void A_hit_becomes_a_report_of_its_hurt_only_from_an_enemy_of_another_team(string attacker, bool mayHate, bool shared, float reported)
    {
        var pack = Pack(shared);
        var wolf = pack.A;
        if (!mayHate) wolf.ImmueMgr.Set(ImmuneState.Hatred, true);
        if (attacker.EndsWith("immune to hits", StringComparison.Ordinal)) wolf.ImmueMgr.Set(ImmuneState.Hit, true);
        Creature who = attacker switch
        {
            "the wolves' teammate" => pack.Friend,
            "the wolf itself" => wolf,
            "another wolf" => pack.B,
            _ => pack.Hero,
        };
        if (attacker.StartsWith("enemy far", StringComparison.Ordinal)) pack.Hero.Transform.Position = new Vector3(0, 0, -80);
        pack.B.SyncCharacterUid = 1;

        // Rows that expect 0 or -1 also shoot with 30, so their missing hurt or report cannot come
        // from a weak hit.
        var hurt = Shoot(wolf, who, reported == 1f ? 1f : 30f);

        if (reported < 0f)
        {
            Assert.Empty(_world.Reports.Hatreds);
            return;
        }
        Assert.Equal(reported, hurt);
        Assert.Equal((wolf, (Creature)pack.Hero, reported), Assert.Single(_world.Reports.Hatreds));
    }

    [Fact]
    public void A_grouped_wolf_passes_its_hurt_to_the_other_live_members_each_by_its_own_rules()
    {
        var pack = Pack();
        foreach (var m in new[] { pack.A, pack.B, pack.C }) m.HatredMgr.HatredGroupId = 5;
        // In the group but on the hero's team, so it must stay quiet; the stranger below keeps the
        // wolves' team but has another group number.
        var ally = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(9, 0, 0));
        ally.ImmueMgr.Set(ImmuneState.Hatred, false);
        ally.HatredMgr.HatredGroupId = 5;
        ally.team = 2;
        var stranger = _world.Make<Monster>(MonsterWorld.Wolf, new Vector3(12, 0, 0));
        stranger.ImmueMgr.Set(ImmuneState.Hatred, false);
        stranger.HatredMgr.HatredGroupId = 7;
        // Bound to this client's player by hand; the first wolf is left out because the hit itself
        // binds it to the hero.
        foreach (var m in new[] { pack.B, pack.C, ally, stranger }) m.SyncCharacterUid = 1;

        Shoot(pack.A, pack.Hero);

        // The hit one reports nothing for itself; the member on the hero's own team and other groups stay quiet.
        Assert.Equal([(pack.B, pack.Hero, 30f), (pack.C, pack.Hero, 30f)],
            _world.Reports.Hatreds.Select(r => ((Monster)r.Monster, (Character)r.Enemy, r.Value)).OrderBy(r => r.Item1.Transform.Position.X));
    }

    [Fact]
    public void Only_the_servers_notices_pick_and_drop_the_target_and_a_forced_one_wins()
    {
        var pack = Pack();
        var wolf = pack.A;
        Shoot(wolf, pack.Hero);
        Assert.Null(wolf.GetMaxhatredEnemy());

        wolf.HatredMgr.ServerNotice(pack.Hero, true);
        Assert.Same(pack.Hero, wolf.GetMaxhatredEnemy());
        wolf.HatredMgr.ServerNoticeForceTarget(pack.Friend, new Vector3(4, 0, 4));
        Assert.Same(pack.Friend, wolf.GetMaxhatredEnemy());
        // The forced target lay over the noticed one without replacing it, so clearing it brings
        // the hero back with no new notice.
        wolf.HatredMgr.ServerNoticeForceTarget(null, Vector3.Zero);
        Assert.Same(pack.Hero, wolf.GetMaxhatredEnemy());
        wolf.HatredMgr.ServerNotice(null, false);
        Assert.Null(wolf.GetMaxhatredEnemy());
    }

    [Fact]
    public void A_forced_position_is_asked_once_and_changes_only_with_the_notice()
    {
        var pack = Pack();
        var wolf = pack.A;
        wolf.SyncCharacterUid = 1;

        // Assigning zero sends nothing: the one request found below belongs to the second
        // assignment.
        wolf.ForceTarget = Vector3.Zero;
        wolf.ForceTarget = new Vector3(5, 0, 5);

        Assert.Equal((wolf, (Creature?)null, new Vector3(5, 0, 5)), ((Monster)Assert.Single(_world.Reports.ForceTargets).Monster,
            _world.Reports.ForceTargets[0].Target, _world.Reports.ForceTargets[0].Position));
        // The setter asks the server and leaves the value alone; it changes once the notice
        // arrives.
        Assert.Equal(Vector3.Zero, wolf.ForceTarget);
        wolf.HatredMgr.ServerNoticeForceTarget(null, new Vector3(5, 0, 5));
        Assert.Equal(new Vector3(5, 0, 5), wolf.ForceTarget);

        // Under ForceMove immunity the noticed position reads as zero, and the new assignment adds
        // no request to the one already sent.
        wolf.ImmueMgr.Set(ImmuneState.ForceMove, true);
        wolf.ForceTarget = new Vector3(1, 0, 1);
        Assert.Equal((Vector3.Zero, 1), (wolf.ForceTarget, _world.Reports.ForceTargets.Count));
    }
}
