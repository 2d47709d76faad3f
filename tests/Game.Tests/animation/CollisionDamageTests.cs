using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Tests.animation;

/// <summary>Hard landings and flying chunks of broken scene objects hurt the hero through its hit points.</summary>
public sealed class CollisionDamageTests : IDisposable
{
    private const float MaxHp = 1000f;
    private static readonly Vector3 Lane = new(-3, 0, -16);

    private readonly LocomotionWorld _w = new();

    public CollisionDamageTests()
    {
        _w.Hero.AttrMgr.originMaxHpData = _w.Hero.AttrMgr.maxHpData = _w.Hero.AttrMgr.hpData = MaxHp;
        _w.Place(Lane, Vector3.UnitZ, settleFrames: 60);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>Drops the hero from the height; the hit points lost and the speed it came down at in the step it touched.</summary>
    private (float Lost, float Impact) Drop(float height)
    {
        var before = _w.Hero.AttrMgr.GetCurHp();
        _w.Place(Lane + new Vector3(0, height, 0), Vector3.UnitZ, settleFrames: 3);
        var body = _w.Hero.RigidBody!;
        var impact = 0f;
        for (var i = 0; i < 200 && !(_w.Hero.StateMgr.Has(EChrState.InGround) && body.Velocity.Y > -0.5f); i++)
        {
            var coming = -body.Velocity.Y;
            _w.Host.Step();
            if (impact == 0f && _w.Hero.AttrMgr.GetCurHp() < before) impact = coming;
        }
        _w.Host.Step(5);
        return (before - _w.Hero.AttrMgr.GetCurHp(), impact);
    }

    // The fall row: Min 8, Max 40 (m/s); the last half metre is under ground drag, which brings a fall from 2.5 m
    // down at 4.7 m/s, from 3 m at 5.3 and from 5 m at 7.5.
    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(2.5f, 0f, 0f)]
    [InlineData(5f, 0f, 0f)]
    [InlineData(7f, 230f, 290f)]
    [InlineData(10f, 280f, 350f)]
    [InlineData(20f, 400f, 500f)]
    public void A_fall_loses_max_hp_times_the_landing_speed_over_the_rows_max_above_its_min(float height, float least, float most)
    {
        var (lost, impact) = Drop(height);
        Assert.InRange(lost, least, most);
        Assert.Equal(impact > 8f ? MathF.Truncate(MaxHp * impact / 40f) : 0f, lost, 1f);
    }

    [Fact]
    public void A_jump_on_flat_ground_costs_nothing()
    {
        _w.Hero.Jump();
        Assert.True(_w.Until(() => !_w.Hero.StateMgr.Has(EChrState.InGround), 30));
        Assert.True(_w.Until(() => _w.Hero.StateMgr.Has(EChrState.InGround), 300));
        _w.Host.Step(10);
        Assert.Equal(MaxHp, _w.Hero.AttrMgr.GetCurHp());
    }

    [Fact]
    public void A_second_hard_landing_hurts_again_once_the_first_has_passed()
    {
        var (first, _) = Drop(10f);
        _w.Host.Step(120);
        var (second, _) = Drop(10f);

        Assert.InRange(first, 280f, 350f);
        Assert.InRange(second, 280f, 350f);
    }

    private Rigidbody Throw(float speed, float mass)
    {
        var chunk = new GameObject("chunk");
        // A little ahead of the hero's side: a contact just behind the side line reads as from the side, and the
        // piece's continuous detection can place it there.
        chunk.Transform.Position = _w.Hero.position + new Vector3(1.5f, 1f, 0.3f);
        chunk.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = chunk.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.UseGravity = false;
        chunk.AddComponent<FracturedChunk>();
        _w.Host.Step();
        body.Velocity = new Vector3(-speed, 0f, 0f);
        return body;
    }

    [Fact]
    public void A_flying_chunk_hurts_by_its_momentum_pushes_and_plays_the_crash_reaction_from_its_side()
    {
        // What counts is the chunk's speed as the contact is reported, after it has given some to the hero.
        Throw(10f, 3f);
        Assert.True(_w.Until(() => _w.Hero.AttrMgr.GetCurHp() < MaxHp, 60));
        var lost = MaxHp - _w.Hero.AttrMgr.GetCurHp();
        Assert.InRange(lost, 100f, MaxHp * 30f / 40f);
        _w.Host.Step();
        Assert.Equal(1, _w.Animator.GetInteger("ReactionID"));
        Assert.Equal(0, _w.Animator.GetInteger("HitDirection"));
        Assert.True(_w.Until(() => _w.Animator.GetCurrentAnimatorStateInfo((int)ThirdPersonController.EAnimatorLayer.UpperBody).Name == "CrashHit", 20));
        Assert.Equal(EVoiceSound.Hurt, _w.Hero.SfxMgr.LastActionVoice);
        Assert.True(_w.Hero.RigidBody!.Velocity.X < -0.5f || _w.Position.X < Lane.X - 0.05f);
    }

    [Fact]
    public void A_chunk_at_walking_pace_does_nothing_and_a_killing_one_only_hurts()
    {
        var slow = Throw(0.9f, 50f);
        _w.Host.Step(120);
        Assert.Equal(MaxHp, _w.Hero.AttrMgr.GetCurHp());
        EngineObject.DestroyImmediate(slow.GameObject);

        _w.Hero.AttrMgr.hpData = 50f;
        Throw(10f, 3f);
        Assert.True(_w.Until(() => _w.Hero.AttrMgr.GetCurHp() < 50f, 60));
        _w.Host.Step(2);
        Assert.Equal(0f, _w.Hero.AttrMgr.GetCurHp());
        Assert.Equal(0, _w.Animator.GetInteger("ReactionID"));
    }

    [Fact]
    public void A_collider_without_a_surface_tag_is_null_and_a_tag_sets_it()
    {
        var c = new GameObject("wall").AddComponent<BoxCollider>();
        Assert.Equal(EntityMaterial.Null, ColliderUtility.GetEntityMaterial(c));
        Assert.Equal(EntityMaterial.Null, ColliderUtility.GetEntityMaterial(null));
        ColliderUtility.SetEntityMaterial(c, EntityMaterial.Wood);
        Assert.Equal(EntityMaterial.Wood, ColliderUtility.GetEntityMaterial(c));
    }
}
