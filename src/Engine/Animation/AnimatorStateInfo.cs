namespace Engine.Animation;

/// <summary>A copy of where a layer's state stands.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorStateNode? _node;

    internal AnimatorStateInfo(AnimatorStateNode? node, float normalizedTime, float speed)
    {
        _node = node;
        NormalizedTime = normalizedTime;
        Speed = speed;
    }

    public string Name => _node?.State.Name ?? "";

    public string Tag => _node?.State.Tag ?? "";

    /// <summary>Hash of "Layer.State".</summary>
    public int FullPathHash => _node?.FullPathHash ?? 0;

    public int ShortNameHash => _node?.ShortNameHash ?? 0;

    public int TagHash => _node?.TagHash ?? 0;

    /// <summary>Passes played: the integer part counts completed loops, the fraction is the place in this one.</summary>
    public float NormalizedTime { get; }

    public float Length => _node?.State.Length ?? 0f;

    public bool Loop => _node?.State.Loop ?? false;

    /// <summary>The state's effective speed (animator, state and multiplier parameter).</summary>
    public float Speed { get; }

    /// <summary>True for the state's name or its "Layer.State" path.</summary>
    public bool IsName(string name)
    {
        if (_node is null) return false;
        var hash = Animator.StringToHash(name);
        return hash == _node.ShortNameHash || hash == _node.FullPathHash;
    }

    public bool IsTag(string tag) => _node is not null && Animator.StringToHash(tag) == _node.TagHash;
}
