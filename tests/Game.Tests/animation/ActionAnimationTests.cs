/*
 * Drives the hero's controller through crash, shot, throw, reload and death requests in a stepped
 * world, then reads back animator parameters, layer states and recorded events. The constructor
 * wraps the dispatcher's delegate so that each event is noted in _events with its game time before
 * the character handles it. Tests note a start time, make a request, step the host a number of
 * frames and compare the recorded times with a range.
 */
using System.Numerics;
using Engine.Animation;

namespace Game.Tests.animation;

/// <summary>The one-shot animations other parts ask of the hero, and the timing of the events they carry.</summary>
public sealed class ActionAnimationTests : IDisposable
{
    private readonly LocomotionWorld _w = new();
    private readonly List<(string Type, float Time)> _events = [];

    public ActionAnimationTests()
    {
        _w.Place(new Vector3(-3, 0, -16), Vector3.UnitZ);
        // Listen beside the character: the dispatcher still hands every event to it.
        var dispatcher = _w.Hero.GetComponent<AnimatorEventDispatcher>()!;
        var toCharacter = dispatcher.eventDelegate!;
        dispatcher.eventDelegate = e =>
        {
            _events.Add((e.type, Engine.Timing.Time.GameTime));
            toCharacter(e);
        };
    }

    public void Dispose() => _w.Dispose();

    private ThirdPersonController C => _w.Controller;

    /// <summary>
    /// Names the current state of the layer, which during a transition is still the one being left.
    /// </summary>
    private string Layer(ThirdPersonController.EAnimatorLayer l) => _w.Animator.GetCurrentAnimatorStateInfo((int)l).Name;

    /// <summary>
    /// The rows pin both sides of a bucket edge: 90 still counts as 0 while 100 gives 90. The sign
    /// tells the sides apart, and both 170 and -170 fall into 180.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(90f, 0)]
    [InlineData(100f, 90)]
    [InlineData(135f, 0)]
    [InlineData(-100f, -90)]
    [InlineData(-135f, 0)]
    [InlineData(-170f, 180)]
    [InlineData(170f, 180)]
    public void A_crash_from_an_angle_takes_its_hit_direction_bucket(float angle, int bucket)
    {
        Assert.Equal(bucket, ThirdPersonController.HitDirectionOf(angle));
        var rad = angle * MathF.PI / 180f;
        // The hero faces +Z, so (sin, cos) sets the hit point three units away at the given angle:
        // 100 degrees gives an offset of about (2.95, 0, -0.52).
        C.PlayCrashHitAction(_w.Hero.position + new Vector3(MathF.Sin(rad), 0, MathF.Cos(rad)) * 3f);
        Assert.Equal(bucket, _w.Animator.GetInteger("HitDirection"));
    }

    [Fact]
    public void A_single_shot_fires_at_the_start_of_its_state_and_ends_a_quarter_second_later()
    {
        var t0 = Engine.Timing.Time.GameTime;
        C.GunSinglePattern(false);
        _w.Host.Step(20);
        // Single also throws on a second match, so this checks that the shot fired exactly once
        // within the 20 frames.
        var fire = _events.Single(e => e.Type == CharacterAnimatorEvent.GunFire);
        var end = _events.Single(e => e.Type == CharacterAnimatorEvent.ShootEnd);
        Assert.InRange(fire.Time - t0, 0f, 0.06f);
        Assert.InRange(end.Time - fire.Time, 0.2f, 0.26f);
    }

    [Fact]
    public void A_throw_releases_the_grenade_part_way_through_and_ends_after()
    {
        C.ThrowObjectStart();
        _w.Host.Step(10);
        Assert.Equal("ThrowGrenadeStart", Layer(ThirdPersonController.EAnimatorLayer.UpperBody));
        // The clock starts at the release request, not at the wind-up, so the ranges below measure
        // the throw-out animation alone.
        var t0 = Engine.Timing.Time.GameTime;
        C.ThrowObjectOut();
        _w.Host.Step(40);
        var outAt = _events.Single(e => e.Type == CharacterAnimatorEvent.ThrowObjectOut).Time - t0;
        var overAt = _events.Single(e => e.Type == CharacterAnimatorEvent.ThrowObjectOver).Time - t0;
        Assert.InRange(outAt, 0.2f, 0.32f);
        Assert.InRange(overAt, 0.52f, 0.64f);
        Assert.True(_w.Until(() => Layer(ThirdPersonController.EAnimatorLayer.UpperBody) == "Empty", 20));
    }

    [Fact]
    public void A_reload_plays_at_its_speed_and_the_real_shot_of_the_gun_type_plays_on_the_shot_layer()
    {
        C.Reload(ThirdPersonParam.EReloadAction.Rifle, 2f);
        _w.Host.Step(3);
        // Three frames in, the layer is still blending, so the reload is found as the next state
        // and not as the current one.
        Assert.Equal("ReloadRifle", _w.Animator.GetNextAnimatorStateInfo((int)ThirdPersonController.EAnimatorLayer.UpperBody).Name);
        Assert.Equal((1, 2f), (_w.Animator.GetInteger("ReloadID"), _w.Animator.GetFloat("ReloadSpeed")));

        // The gun type has to be set before the shot is asked for, because it selects which
        // weapon's RealAttack state plays.
        _w.Animator.SetInteger("GunTypeId", (int)EShootGunType.Pistol);
        C.PlayGunRealShoot();
        Assert.Equal("Pistol.RealAttack", Layer(ThirdPersonController.EAnimatorLayer.Shot));
        // The shot must also be queued in the frame to be sent, under the full path with the layer
        // name in front, here Shot.Pistol.RealAttack.
        Assert.Contains(_w.Hero.MultiMgr.TransFormSync!.ReadySendFrame.AnimatorFrame.Actions,
            a => a.ActionType == TransFormSync.EAnimatorAction.Play && a.NameHash == Animator.StringToHash("Shot.Pistol.RealAttack") && a.Layer == 7);
    }

    [Fact]
    public void After_the_death_animation_every_request_is_ignored_until_a_reset()
    {
        C.PlayDeadAnimation("Dead", ThirdPersonController.EAnimatorLayer.FullBody, Vector3.Zero);
        Assert.Equal("Dead", Layer(ThirdPersonController.EAnimatorLayer.FullBody));
        Assert.True(_w.Animator.GetBool("isDead") && C.Dead);
        C.PlayDeadAnimation("Dead", ThirdPersonController.EAnimatorLayer.FullBody, Vector3.UnitX);
        C.Jump();
        C.PlayCrashHitAction(Vector3.Zero);
        // Gives a wrongly accepted jump or crash five frames to show before the checks.
        _w.Host.Step(5);
        Assert.NotEqual("JumpMove", _w.BaseState);
        Assert.Equal(0, _w.Animator.GetInteger("ReactionID"));
        Assert.Equal("Dead", Layer(ThirdPersonController.EAnimatorLayer.FullBody));

        C.ResetAll();
        Assert.False(C.Dead || _w.Animator.GetBool("isDead"));
        C.PlayCrashHitAction(Vector3.Zero);
        Assert.Equal(1, _w.Animator.GetInteger("ReactionID"));
    }
}
