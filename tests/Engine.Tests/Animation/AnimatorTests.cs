/*
 * Drives an Animator on the hero controller through a hand-stepped host and compares its states,
 * times, weights, events and root motion with numbers worked out by hand. Tests build an animator
 * with MakeAnimator, set parameters or call Play or CrossFade, then let Host.Step run frames and
 * read the state info back. The frame counts rest on 1/64 s frames, so 16 steps are 0.25 s, except
 * where a test sets its own FrameSeconds. Changing a length, duration or exit time in the hero
 * JSON therefore shifts the counts here.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Maths;
using Engine.Objects;
using Engine.Tests.Support;
using Engine.Timing;

namespace Engine.Tests.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static Animator MakeAnimator()
    {
        var animator = new GameObject("hero").AddComponent<Animator>();
        animator.Controller = TestControllers.Hero();
        return animator;
    }

    private static string Current(Animator a, int layer = 0) => a.GetCurrentAnimatorStateInfo(layer).Name;

    [Fact]
    public void Transitions_follow_bools_triggers_and_exit_times()
    {
        var a = MakeAnimator();
        Assert.Equal("Idle", Current(a));

        a.SetBool("Moving", true);
        // One frame only starts the fade: Idle to Run lasts 0.25 s, so Idle stays the current
        // state for the next 16 frames.
        Host.Step();
        Assert.True(a.IsInTransition(0));
        Assert.Equal("Run", a.GetNextAnimatorStateInfo(0).Name);
        Host.Step(16);
        Assert.Equal("Run", Current(a));
        Assert.False(a.IsInTransition(0));

        a.SetBool("Moving", false);
        // Run to Idle has no duration, so the switch is complete within a single frame.
        Host.Step();
        Assert.Equal("Idle", Current(a));

        a.SetTrigger("Jump");
        Host.Step();
        Assert.Equal("Jump", Current(a));
        // Taking the transition consumes the trigger; left set, it would send the any-state
        // transition to Jump again.
        Assert.False(a.GetBool("Jump"));
        var frames = 0;
        Assert.True(Host.StepUntil(() => { frames++; return Current(a) == "Idle"; }));
        // Jump lasts 0.5 s, 32 frames, and leaves at exit time 1. The counter counts calls of the
        // predicate, one more than the frames needed.
        Assert.Equal(33, frames);

        // Stance is right at 0.7 of the loop, past the exit time: the transition waits for 1.5.
        a.Play("Wave");
        Host.Step(45);
        a.SetInteger("Stance", 2);
        Host.Step();
        Assert.Equal("Wave", Current(a));
        frames = 0;
        Assert.True(Host.StepUntil(() => { frames++; return Current(a) == "Idle"; }));
        // Exit time 0.5 comes round again at 1.5 loops, frame 96. 46 frames have already run,
        // which leaves 50, plus the one extra predicate call.
        Assert.Equal(96 - 46 + 1, frames);
    }

    [Fact]
    public void A_cross_fade_moves_weight_from_the_old_state_to_the_new_over_its_seconds()
    {
        var a = MakeAnimator();
        a.CrossFade("Run", 0.5f);
        Assert.True(a.IsInTransition(0));
        Assert.Equal(0f, a.GetTransitionWeight(0));

        foreach (var weight in new[] { 0.25f, 0.5f, 0.75f })
        {
            // 8 frames are 0.125 s, a quarter of the 0.5 s fade.
            Host.Step(8);
            Assert.Equal(weight, a.GetTransitionWeight(0), 1e-5f);
            Assert.Equal("Idle", Current(a));
        }
        // Both states advance during the fade. After 24 frames, 0.375 s, Idle (1 s long) stands at
        // 0.375 and Run (0.5 s long) at 0.75.
        Assert.Equal(0.75f * 0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-5f);
        Assert.Equal(0.75f, a.GetNextAnimatorStateInfo(0).NormalizedTime, 1e-5f);

        Host.Step(8);
        Assert.False(a.IsInTransition(0));
        Assert.Equal("Run", Current(a));
        // Normalized time counts whole loops instead of wrapping to 0, and Run keeps the time it
        // gathered during the fade.
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-5f);
        Assert.Equal(0, a.GetNextAnimatorStateInfo(0).FullPathHash);
    }

    [Theory]
    [InlineData(1f / 64f)]
    [InlineData(0.3f)]
    [InlineData(2.5f)]
    public void Events_fire_once_per_loop_in_order_however_big_the_frame(float frameSeconds)
    {
        // Raised above the largest frame, 2.5 s, so that the clock doesn't cut that frame short.
        Time.MaximumDeltaTime = 10f;
        Host.FrameSeconds = frameSeconds;
        var a = MakeAnimator();
        var fired = new List<string>();
        a.AddEventHandler("Half", e => fired.Add($"H{e.Loop}"));
        a.AddEventHandler("Quarter", e => fired.Add($"Q{e.Loop}"));
        a.Play("Clock");
        // Ends after ten loops but before 10.25 s, where Q10 would fire: 0.3 s frames stop at 10.2
        // s, the other two sizes at 10 s.
        Host.StepUntil(() => Time.GameTime >= 9.99f, 1000);

        // Quarter comes before Half in each loop, although the handlers are added, and the events
        // listed in the JSON, the other way round.
        var expected = Enumerable.Range(0, 10).SelectMany(k => new[] { $"Q{k}", $"H{k}" });
        Assert.Equal(expected, fired);
    }

    [Fact]
    public void A_state_that_does_not_loop_fires_its_event_once_with_its_payload()
    {
        var a = MakeAnimator();
        var hits = new List<AnimationEvent>();
        a.AnyEvent += hits.Add;
        a.SetTrigger("Attack");
        // About three seconds, far past Attack's single second, so a repeated event would show up
        // in the list.
        Host.Step(200);

        var hit = Assert.Single(hits);
        Assert.Equal(("Hit", 7, 0.5f), (hit.Name, hit.Mark.IntParameter, hit.State.NormalizedTime));
        Assert.True(hit.State.IsName("Attack"));
        Assert.Equal("Idle", Current(a));
    }

    // Every character is a copy of one template: each copy plays its own states and hears only its own events,
    // however the template stood when it was copied.
    [Fact]
    public void Copies_of_one_animator_play_apart_from_each_other_and_the_original()
    {
        var template = MakeAnimator();
        template.AddEventHandler("Half", _ => Assert.Fail("the template's handler heard a copy"));
        template.SetBool("Moving", true);
        Host.Step(20);
        Assert.Equal("Run", Current(template));
        // The template is switched off in the middle of Run; the copies must still begin in Idle,
        // while it keeps Run to the end.
        template.GameObject.SetActive(false);

        var (ann, bob) = (Copy(template), Copy(template));
        Assert.Equal(("Idle", "Idle"), (Current(ann), Current(bob)));
        var heard = new List<string>();
        ann.AddEventHandler("Half", _ => heard.Add("ann"));
        bob.AddEventHandler("Half", _ => heard.Add("bob"));

        ann.SetBool("Moving", true);
        bob.Play("Clock");
        Host.Step(20);
        Assert.Equal(("Run", "Clock", "Run"), (Current(ann), Current(bob), Current(template)));
        ann.SetBool("Moving", false);
        // Bob has now played Clock for 40 frames, 0.625 s, and so passed Half at 0.5 once. Ann's
        // states carry no events.
        Host.Step(20);
        Assert.Equal(("Idle", "Clock"), (Current(ann), Current(bob)));
        Assert.Equal(["bob"], heard.Distinct());

        static Animator Copy(Animator a)
        {
            var copy = EngineObject.Instantiate(a.GameObject).GetComponent<Animator>()!;
            copy.GameObject.SetActive(true);
            return copy;
        }
    }

    [Fact]
    public void State_info_reads_name_tag_time_and_speed_on_the_manual_clock()
    {
        var a = MakeAnimator();
        a.SetFloat("RunSpeed", 2f);
        // Without this, Run's transition back to Idle would fire on the first step.
        a.SetBool("Moving", true);
        a.Play("Run");
        Host.Step(16);

        var info = a.GetCurrentAnimatorStateInfo(0);
        // 0.25 s at speed 2 plays 0.5 s, one whole Run; Length stays the unscaled 0.5.
        Assert.Equal(1f, info.NormalizedTime, 1e-5f);
        Assert.Equal((0.5f, true, 2f), (info.Length, info.Loop, info.Speed));
        Assert.True(info.IsName("Run") && info.IsName("Base.Run") && info.IsTag("Move"));
        Assert.False(info.IsName("Upper.Run"));
        Assert.Equal(Animator.StringToHash("Base.Run"), info.FullPathHash);
        Assert.True(a.HasState(0, info.FullPathHash));

        a.Speed = 0.5f;
        Host.Step(16);
        // The animator's speed multiplies the state's: 0.25 s × 2 × 0.5 is another 0.25 s, half a
        // loop.
        Assert.Equal(1.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-5f);

        Assert.Equal((2, 1, 0.5f), (a.LayerCount, a.GetLayerIndex("Upper"), a.GetLayerWeight(1)));
        a.SetLayerWeight(0, 0.2f);
        a.SetLayerWeight(1, 0.8f);
        // The base layer's weight stays 1 whatever is set; other layers take the value.
        Assert.Equal((1f, 0.8f), (a.GetLayerWeight(0), a.GetLayerWeight(1)));
        // Layer -1 finds the layer by the state's name, here Upper, and 0.25 is the normalized
        // start time.
        a.Play("Aim", -1, 0.25f);
        Assert.Equal(("Aim", "Aim", 0.25f), (Current(a, 1), a.GetCurrentAnimatorStateInfo(1).Tag, a.GetCurrentAnimatorStateInfo(1).NormalizedTime));
    }

    [Fact]
    public void In_physics_mode_it_advances_by_the_fixed_steps()
    {
        Time.FixedDeltaTime = 0.02f;
        var a = MakeAnimator();
        a.UpdateMode = AnimatorUpdateMode.AnimatePhysics;
        // 64 frames make one second, or 50 fixed steps of 0.02 s, which is one loop of Idle.
        Host.Step(64);
        Assert.Equal(1f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 1e-4f);
    }

    [Fact]
    public void Root_motion_moves_along_the_object_s_own_axes_or_goes_to_the_handler()
    {
        var a = MakeAnimator();
        // A quarter turn about Y points the object's own Z along world X, so Run's 2 units a
        // second give 1 on X in 0.5 s.
        a.Transform.Rotation = MathX.FromEulerDegrees(0, 90, 0);
        a.ApplyRootMotion = true;
        a.SetBool("Moving", true);
        a.Play("Run");
        Host.Step(32);
        Assert.Equal(1f, a.Transform.Position.X, 1e-4f);
        Assert.Equal(0f, a.Transform.Position.Z, 1e-4f);

        var handed = Vector3.Zero;
        a.AnimatorMove += m => handed += m.DeltaPosition;
        Host.Step(32);
        Assert.Equal(1f, handed.X, 1e-4f);
        // With a handler attached the motion goes to it alone, and the transform stays where it
        // was.
        Assert.Equal(1f, a.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void Unknown_states_and_parameters_are_warned_of_and_change_nothing()
    {
        var a = MakeAnimator();
        a.Play("Nowhere");
        a.CrossFade(12345, 0.2f);
        a.SetFloat("Nothing", 1f);
        // Moving exists but is a Bool, so a float write to it is dropped just like one to an
        // unknown name.
        a.SetFloat("Moving", 1f);
        Host.Step();
        Assert.Equal("Idle", Current(a));
        Assert.False(a.GetBool("Moving"));
    }
}
