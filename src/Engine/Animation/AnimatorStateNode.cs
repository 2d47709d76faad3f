namespace Engine.Animation;

/// <summary>A state as an animator runs it: its hashes and resolved transitions, made once per controller.</summary>
internal sealed class AnimatorStateNode(AnimatorState state, string layerName, int speedParameter, int rootSpeed = -1, int rootX = -1, int rootZ = -1)
{
    public AnimatorState State { get; } = state;

    public int FullPathHash { get; } = Animator.StringToHash(layerName + "." + state.Name);

    public int ShortNameHash { get; } = Animator.StringToHash(state.Name);

    public int TagHash { get; } = Animator.StringToHash(state.Tag);

    /// <summary>Index of the float parameter multiplying the speed, or -1.</summary>
    public int SpeedParameter { get; } = speedParameter;

    /// <summary>Indices of the float parameters scaling and steering the root motion, or -1.</summary>
    public int RootSpeedParameter { get; } = rootSpeed;

    public int RootDirectionX { get; } = rootX;

    public int RootDirectionZ { get; } = rootZ;

    public AnimatorTransitionNode[] Transitions { get; set; } = [];
}
