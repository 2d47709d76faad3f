namespace Engine.Animation;

/// <summary>A state as an animator runs it: its hashes and resolved transitions, made once per controller.</summary>
internal sealed class AnimatorStateNode(AnimatorState state, string layerName, int speedParameter)
{
    public AnimatorState State { get; } = state;

    public int FullPathHash { get; } = Animator.StringToHash(layerName + "." + state.Name);

    public int ShortNameHash { get; } = Animator.StringToHash(state.Name);

    public int TagHash { get; } = Animator.StringToHash(state.Tag);

    /// <summary>Index of the float parameter multiplying the speed, or -1.</summary>
    public int SpeedParameter { get; } = speedParameter;

    public AnimatorTransitionNode[] Transitions { get; set; } = [];
}
