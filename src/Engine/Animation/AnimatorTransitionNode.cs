namespace Engine.Animation;

/// <summary>A transition with its destination and condition parameters looked up.</summary>
internal sealed class AnimatorTransitionNode(AnimatorStateTransition transition, AnimatorStateNode destination, AnimatorConditionNode[] conditions)
{
    public AnimatorStateTransition Transition { get; } = transition;

    public AnimatorStateNode Destination { get; } = destination;

    public AnimatorConditionNode[] Conditions { get; } = conditions;
}
