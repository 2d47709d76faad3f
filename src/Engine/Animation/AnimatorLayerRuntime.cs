namespace Engine.Animation;

/// <summary>Where one layer of one animator stands: the playing state, and the one it fades into.</summary>
internal sealed class AnimatorLayerRuntime(string name, AnimatorStateNode[] states, AnimatorStateNode defaultState, float weight)
{
    public string Name { get; } = name;

    public AnimatorStateNode[] States { get; } = states;

    public AnimatorStateNode DefaultState { get; } = defaultState;

    public AnimatorTransitionNode[] AnyState { get; set; } = [];

    public float Weight { get; set; } = weight;

    public AnimatorStateNode Current { get; set; } = defaultState;

    public float CurrentTime { get; set; }

    /// <summary>The current state has not advanced since it was entered, so a mark at its start time is still due.</summary>
    public bool CurrentFresh { get; set; } = true;

    public AnimatorStateNode? Next { get; set; }

    public bool NextFresh { get; set; }

    public float NextTime { get; set; }

    public float FadeElapsed { get; set; }

    public float FadeDuration { get; set; }

    /// <summary>Counts state changes, so a pass can tell that an event handler moved the layer under it.</summary>
    public int Version { get; set; }

    public AnimatorStateNode? Find(int hash)
    {
        foreach (var s in States)
            if (s.FullPathHash == hash || s.ShortNameHash == hash) return s;
        return null;
    }
}
