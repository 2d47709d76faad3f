namespace Engine.Animation;

/// <summary>A way out of a state (or out of any state) into <see cref="Destination"/>.</summary>
public sealed class AnimatorStateTransition
{
    public string Destination { get; set; } = "";

    public List<AnimatorCondition> Conditions { get; set; } = [];

    /// <summary>Waits for the source state to reach <see cref="ExitTime"/> (normalised) as well as the conditions.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Below 1 on a looping state it is met once per loop; otherwise once the time is reached.</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>Cross-fade seconds; 0 switches at once.</summary>
    public float Duration { get; set; }

    /// <summary>Normalised time the destination starts at.</summary>
    public float Offset { get; set; }

    /// <summary>For transitions from any state: may it restart the state it leads to while that state plays.</summary>
    public bool CanTransitionToSelf { get; set; }
}
