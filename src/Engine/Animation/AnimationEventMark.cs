namespace Engine.Animation;

/// <summary>A named event at a normalised time of a state (0..1), with an optional payload for its handler.</summary>
public sealed class AnimationEventMark
{
    public string Name { get; set; } = "";

    public float Time { get; set; }

    public string? StringParameter { get; set; }

    public float FloatParameter { get; set; }

    public int IntParameter { get; set; }
}
