/*
 * Each update copies the start and end transforms' positions into points 0 and 1 of their line,
 * one pair after the other.
 */
using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>Keeps up to two drawn lines stretched between their moving end points.</summary>
public class SceneSwingJoint : CommonObject
{
    public LineRenderer? Line1;
    public LineRenderer? Line2;
    public Transform? StartPoint1;
    public Transform? StartPoint2;
    public Transform? EndPoint1;
    public Transform? EndPoint2;

    protected override void Update()
    {
        Stretch(Line1, StartPoint1, EndPoint1);
        Stretch(Line2, StartPoint2, EndPoint2);
    }

    private static void Stretch(LineRenderer? line, Transform? start, Transform? end)
    {
        if (line is null || !line) return;
        // Each end is tested separately, so a missing transform leaves its point as last set while
        // the other keeps following.
        if (start is not null && start) line.SetPosition(0, start.Position);
        if (end is not null && end) line.SetPosition(1, end.Position);
    }
}
