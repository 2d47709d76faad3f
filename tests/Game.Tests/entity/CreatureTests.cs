/*
 * Checks the creature base through its colliders, shake data, hiding, queued hit reactions, death
 * entry and immunity bits. Body builds a creature from a list of capsules and a scale, and the
 * tests call its methods and read the result at once, stepping the headless host only where a
 * change takes effect on a later frame. The loading flag and the event listeners are static, so
 * Dispose restores them after each test.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.entity;

/// <summary>The creature base: its capsules, radii, shake events, hiding, the loading gate and death entry.</summary>
public sealed class CreatureTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        // The loading test sets this to false, and a failure halfway would otherwise leave
        // reactions waiting in later tests.
        Mission.LoadingClosed = true;
        GameEventCenter.ClearListener();
        _log.Dispose();
    }

    /// <summary>
    /// Adds one capsule per flag: true gives a trigger of radius 0.8, false a solid one of radius
    /// 0.4. The capsules must be on the object before OnModelChanged, which picks the colliders.
    /// With no flags the creature has no capsule.
    /// </summary>
    private static Creature Body(float scale, params bool[] capsules)
    {
        var go = new GameObject("beast");
        foreach (var trigger in capsules)
        {
            var c = go.AddComponent<CapsuleCollider>();
            c.IsTrigger = trigger;
            c.Radius = trigger ? 0.8f : 0.4f;
        }
        var creature = go.AddComponent<Creature>();
        creature.SetDeploy(new CreatureDeploy { scale = scale });
        creature.OnModelChanged();
        return creature;
    }

    [Fact]
    public void A_trigger_capsule_takes_the_hits_and_a_solid_one_is_the_body()
    {
        var both = Body(2f, false, true);
        Assert.True(both.DamageCollider!.IsTrigger);
        Assert.False(both.PhyciseCollider!.IsTrigger);
        // Radii are multiplied by the row's scale of 2: 0.4 becomes 0.8 for the body and 0.8
        // becomes 1.6 for hits.
        Assert.Equal((0.8f, 1.6f), (both.GetPhysicsColliderRadius(), both.GetDamageColliderRadius()));

        var solidOnly = Body(1f, false);
        // Without a trigger the solid capsule serves as both colliders, so hits use its radius of
        // 0.4 too.
        Assert.Same(solidOnly.PhyciseCollider, solidOnly.DamageCollider);
        Assert.Equal(0.4f, solidOnly.GetDamageColliderRadius());

        var none = Body(3f);
        // Without capsules the radii fall back to 0.5 and 1, and the scale of 3 does not multiply
        // them.
        Assert.Equal((0.5f, 1f), (none.GetPhysicsColliderRadius(), none.GetDamageColliderRadius()));
        Assert.Equal(none.position, none.Center);
    }

    /// <summary>
    /// The two values fall back separately: a missing one takes its default of 0.1 seconds or 0.15
    /// radius while the other is still read. A number written as a string is accepted. Null, empty
    /// text, an array and cut-off JSON give both defaults instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(null, 0.1f, 0.15f)]
    [InlineData("", 0.1f, 0.15f)]
    [InlineData("{}", 0.1f, 0.15f)]
    [InlineData("{\"sec\":0.4}", 0.4f, 0.15f)]
    [InlineData("{\"shakeRadius\":0.6}", 0.1f, 0.6f)]
    [InlineData("{\"sec\":\"0.5\",\"shakeRadius\":0.25}", 0.5f, 0.25f)]
    [InlineData("[1,2]", 0.1f, 0.15f)]
    [InlineData("{\"sec\":", 0.1f, 0.15f)]
    public void A_shake_event_reads_its_time_and_radius_or_keeps_the_defaults(string? json, float seconds, float radius)
    {
        Creature.ReadShake(json, out var s, out var r);
        Assert.Equal((seconds, radius), (s, r));
    }

    [Fact]
    public void A_hidden_creature_rests_kinematic_from_the_next_frame_and_moves_again_when_shown_unless_dead()
    {
        var creature = Body(1f, false);
        creature.RigidBody = creature.AddComponent<Rigidbody>();
        var renderer = creature.AddComponent<MeshRenderer>();
        // An upward speed is given so that hiding has something to bring to zero.
        creature.RigidBody.Velocity = new Vector3(0, 3, 0);

        creature.EnableRendererAndCollider(false);
        Assert.False(renderer.Enabled);
        Assert.False(creature.PhyciseCollider!.Enabled);
        // The renderer and collider switch at once but the rigidbody follows on the next frame, so
        // a step is needed before reading it.
        _host.Step();
        Assert.Equal((true, false, Vector3.Zero), (creature.RigidBody.IsKinematic, creature.RigidBody.UseGravity, creature.RigidBody.Velocity));

        creature.EnableRendererAndCollider(true);
        _host.Step();
        Assert.Equal((false, true, true), (creature.RigidBody.IsKinematic, creature.RigidBody.UseGravity, renderer.Enabled));

        creature.EnableRendererAndCollider(false);
        _host.Step();
        // The creature dies while hidden; showing it again must then leave the body kinematic.
        creature.HitMgr.InDie = true;
        creature.EnableRendererAndCollider(true);
        _host.Step();
        Assert.True(creature.RigidBody.IsKinematic);
    }

    [Fact]
    public void Room_visibility_turns_renderers_only_and_never_colliders()
    {
        var creature = Body(1f, false);
        var renderer = creature.AddComponent<MeshRenderer>();
        creature.OnlyEnableRenderer(false);
        Assert.Equal((false, true), (renderer.Enabled, creature.PhyciseCollider!.Enabled));
        // Hiding by room and hiding the whole creature are separate switches. Showing the creature
        // does not undo the room's hiding; only OnlyEnableRenderer(true) brings the renderer back.
        creature.EnableRendererAndCollider(true);
        Assert.False(renderer.Enabled);
        creature.OnlyEnableRenderer(true);
        Assert.True(renderer.Enabled);
    }

    [Fact]
    public void While_the_mission_loads_the_queued_reaction_waits_and_only_the_latest_one_runs()
    {
        // The reactions ask for their effects, which this world without bundles cannot load.
        _log.ExpectLoadsWithoutBundles();
        var wolf = new GameObject("wolf").AddComponent<Monster>();
        wolf.SetDeploy(new MonsterDeploy { name = "wolf" });
        Mission.LoadingClosed = false;
        // The two hits differ only in their id, 1 and then 2, so LastHitId tells which reaction
        // ran. It stays 0 while loading and becomes 2 afterwards.
        wolf.HitMgr.LogicHit(wolf, 0, 1f, 0f, eDamageType.bullet, 0, 1, Vector3.Zero);
        wolf.HitMgr.LogicHit(wolf, 0, 1f, 0f, eDamageType.bullet, 0, 2, Vector3.Zero);
        _host.Step(3);
        Assert.True(wolf.HitMgr.HasQueuedReaction);
        Assert.Equal(0, wolf.HitMgr.LastHitId);

        Mission.LoadingClosed = true;
        _host.Step(3);
        Assert.False(wolf.HitMgr.HasQueuedReaction);
        Assert.Equal(2, wolf.HitMgr.LastHitId);
    }

    [Fact]
    public void A_hit_without_attacker_is_logged_and_still_taken()
    {
        _log.Expect(Creature.NoAttackerMessage);
        var creature = Body(1f);
        // A null attacker must not throw; the call returns 0.
        Assert.Equal(0f, creature.Hit(null, 1, 2, Vector3.Zero, null, eDamageType.bullet));
    }

    [Fact]
    public void Death_empties_the_hit_points_and_tells_the_bus()
    {
        var creature = Body(1f);
        // Starts from 40 so that the drop to 0 is visible; OnEnterDie empties the points itself,
        // with no hit before it.
        creature.AttrMgr.hpData = 40;
        object? told = null;
        GameEventCenter.AddListener(GameEvent.CreatureDie, a => told = a);
        creature.OnEnterDie(null);
        Assert.Equal(0f, creature.AttrMgr.GetCurHp());
        Assert.Same(creature, told);
    }

    [Fact]
    public void A_zero_scale_row_is_logged_and_kept()
    {
        _log.Expect(Creature.ZeroScaleMessage);
        var creature = new GameObject("flat").AddComponent<Creature>();
        creature.SetDeploy(new CreatureDeploy { scale = 0f, name = "flat" });
        creature.InitCreature(fromCache: false);
        // The zero scale is applied as it stands and not replaced by a default.
        Assert.Equal(Vector3.Zero, creature.Transform.LocalScale);
    }

    [Fact]
    public void Any_asked_immune_bit_answers_and_a_reset_clears_them()
    {
        var immune = new ImmuneStateMgr();
        immune.Set(ImmuneState.Hit, true);
        // Asking for several bits is true when any one of them is set: Hit alone answers for
        // AutoAim and Hit together.
        Assert.True(immune.Get(ImmuneState.AutoAim | ImmuneState.Hit));
        Assert.False(immune.Get(ImmuneState.AutoAim));
        immune.Set(ImmuneState.Hit, false);
        immune.Set(ImmuneState.DeBuff | ImmuneState.Control, true);
        immune.ResetAll();
        Assert.Equal(ImmuneState.None, immune.State);
    }
}
