namespace Engine.Animation;

/// <summary>Tells that a layer entered a state, by "Layer.State" hashes (0 for none before).</summary>
public delegate void AnimatorStateEntered(Animator animator, int layer, int fromFullPathHash, int toFullPathHash);
