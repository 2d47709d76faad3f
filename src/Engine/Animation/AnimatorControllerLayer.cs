namespace Engine.Animation;

/// <summary>A state machine of the controller, mixed over the layers below it by its weight.</summary>
public sealed class AnimatorControllerLayer
{
    public string Name { get; set; } = "";

    public float DefaultWeight { get; set; } = 1f;

    /// <summary>The state it starts in; the first state when empty.</summary>
    public string DefaultState { get; set; } = "";

    public List<AnimatorState> States { get; set; } = [];

    /// <summary>Transitions checked from whatever state plays, before the state's own.</summary>
    public List<AnimatorStateTransition> AnyStateTransitions { get; set; } = [];

    public AnimatorState? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }
}
