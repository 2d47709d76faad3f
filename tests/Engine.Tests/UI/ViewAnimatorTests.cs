/*
 * Plays two states on one view in frames of a quarter second and checks scale, alpha and the
 * queries about the current state. State builds a state with a single track, whose keys pair a
 * time from 0 to 1 with a value. Play selects a state, and Host.Step moves it on.
 */
using System.Numerics;
using Engine.Tests.Support;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ViewAnimatorTests : EngineTest
{
    public ViewAnimatorTests() : base(0.25f) { }

    private static ViewAnimatorState State(string name, float length, bool loop, ViewAnimatorProperty property, params Vector2[] keys)
        => new() { Name = name, Length = length, Loop = loop, Tracks = [new ViewAnimatorTrack { Property = property, Keys = [.. keys] }] };

    [Fact]
    public void States_run_their_tracks_and_answer_the_view_queries()
    {
        var canvas = UITree.Canvas();
        var view = UITree.At(canvas.Transform, "view", 0, 0, 100, 100);
        var animator = view.GameObject.AddComponent<ViewAnimator>();
        animator.Add(State("open", 1f, false, ViewAnimatorProperty.Scale, new(0, 0.5f), new(1, 1)));
        animator.Add(State("idle", 0.5f, true, ViewAnimatorProperty.Alpha, new(0, 1), new(0.5f, 0.5f), new(1, 1)));

        Assert.True(animator.HasClip);
        Assert.False(animator.HasState("destroy"));
        Assert.False(animator.Play("destroy"));
        Assert.True(animator.Play("open"));
        // Play applies the first key at once, before any frame has run.
        Assert.Equal(0.5f, view.LocalScale.X);
        Host.Step(2);
        Assert.Equal(0.75f, view.LocalScale.X);
        Assert.Equal(0.5f, animator.NormalizedTime);
        Host.Step(3);
        Assert.Equal(1f, view.LocalScale.X);
        // After five frames the time reads 1.25, past the end and not clamped, while the scale
        // holds its last key.
        Assert.Equal(1.25f, animator.NormalizedTime);
        Assert.False(animator.IsPlaying);

        animator.Play("idle");
        Host.Step(3);
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.True(animator.IsLooping);
        // Three frames are 0.75 s, one and a half rounds of 0.5 s, which lands on the middle key.
        // The test adds no CanvasGroup itself, so the alpha track has to provide it.
        Assert.Equal(0.5f, view.GameObject.GetComponent<CanvasGroup>()!.Alpha);
    }
}
