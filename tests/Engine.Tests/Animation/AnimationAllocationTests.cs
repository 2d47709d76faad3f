/*
 * Checks that an animator and an audio source allocate nothing once they are running. The test
 * sets up a crossfade, an event listener, a looping clip and a one-shot, ticks them to warm up,
 * then measures 200 more ticks.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Objects;
using Engine.Tests.Support;
using Tests.Shared;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests : EngineTest
{
    [Fact]
    public void Advancing_animators_and_mixing_sources_allocates_nothing()
    {
        var animator = new GameObject("hero").AddComponent<Animator>();
        animator.Controller = TestControllers.Hero();
        // The listener gives events somewhere to go; being static, it captures nothing.
        animator.AnyEvent += static _ => { };
        animator.SetBool("Moving", true);
        animator.Play("Clock");
        animator.CrossFade("Run", 10f);
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.CreateTone("hum", 220, 1f);
        source.Loop = true;
        source.Play();
        source.PlayOneShot(source.Clip, 0.5f);
        // Allocations made only on the first ticks happen here, outside the measurement.
        for (var i = 0; i < 10; i++) Tick(animator, source);

        Assert.Equal(0, SteadyAllocation.Fewest(() =>
        {
            for (var i = 0; i < 200; i++) Tick(animator, source);
        }));
    }

    /// <summary>
    /// Warm-up and measurement share this method, so the calls measured are the ones already warmed
    /// up.
    /// </summary>
    private static void Tick(Animator animator, AudioSource source)
    {
        animator.SetFloat("RunSpeed", 1.5f, 0.2f, 0.05f);
        animator.Advance(0.05f);
        _ = animator.GetCurrentAnimatorStateInfo(0).IsName("Clock");
        source.MixFrame(0.001f, Vector3.One, Quaternion.Identity, 0f);
    }
}
