namespace Engine.Animation;

/// <summary>An event mark a state passed, as its handler receives it.</summary>
public readonly struct AnimationEvent(Animator animator, AnimationEventMark mark, int layer, AnimatorStateInfo state, int loop)
{
    public Animator Animator { get; } = animator;

    public string Name => Mark.Name;

    public AnimationEventMark Mark { get; } = mark;

    public int Layer { get; } = layer;

    /// <summary>The state the mark belongs to, as it stood when the frame's pass crossed the mark.</summary>
    public AnimatorStateInfo State { get; } = state;

    /// <summary>Which pass of the state crossed it: 0 the first, 1 after one loop.</summary>
    public int Loop { get; } = loop;
}
