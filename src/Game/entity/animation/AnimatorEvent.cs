using Engine.Animation;

namespace Game;

/// <summary>One timed animation event: the normalised time and state it belongs to, its name and its arguments.</summary>
public class AnimatorEvent
{
    public float time;
    public string type = "none";

    /// <summary>Full path of the state: layer name, ".", state name.</summary>
    public string stateName = "null";

    /// <summary>The hash of <see cref="stateName"/>; filled on first use when 0.</summary>
    public int stateNameHash;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public object? objectValue;

    public static implicit operator bool(AnimatorEvent? e) => e is not null;

    /// <summary>The state's hash, computed and kept the first time it is asked.</summary>
    public int GetStateNameHash()
    {
        if (stateNameHash == 0) stateNameHash = Animator.StringToHash(stateName ?? "");
        return stateNameHash;
    }
}
