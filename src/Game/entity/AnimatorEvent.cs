namespace Game;

/// <summary>One timed animation event: its name, the state it belongs to and its arguments.</summary>
public class AnimatorEvent
{
    public float time;
    public string type = "none";
    public string stateName = "null";
    public int stateNameHash;
    public int intValue;
    public float floatValue;
    public string stringValue = "";
    public object? objectValue;

    public static implicit operator bool(AnimatorEvent? e) => e is not null;
}
