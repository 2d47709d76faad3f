namespace Engine.Animation;

/// <summary>The root's velocity in the object's own axes (metres per second at speed 1) at a normalised time.</summary>
public sealed class RootMotionKey
{
    public float Time { get; set; }

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }
}
