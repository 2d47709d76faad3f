namespace Engine.UI;

/// <summary>One named state of a view animator, such as open, close, idle or destroy.</summary>
public sealed class ViewAnimatorState
{
    public string Name { get; set; } = "";

    /// <summary>Seconds one pass takes.</summary>
    public float Length { get; set; } = 0.3f;

    public bool Loop { get; set; }

    public List<ViewAnimatorTrack> Tracks { get; set; } = [];
}
