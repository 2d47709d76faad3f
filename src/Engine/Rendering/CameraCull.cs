using System.Numerics;

namespace Engine.Rendering;

/// <summary>The renderers one camera saw at its last cull, in draw order, and what the cull depended on.</summary>
internal sealed class CameraCull
{
    /// <summary>Everything the visible sets depend on besides the scene: place, lens, screen shape and layers.</summary>
    internal readonly record struct ViewKey(Vector3 Position, Quaternion Rotation, float FieldOfView, float Near, float Far,
        bool Orthographic, float OrthographicSize, float Aspect, int CullingMask)
    {
        public static ViewKey Of(Camera c)
        {
            var t = c.Transform;
            return new ViewKey(t.Position, t.Rotation, c.FieldOfView, c.Near, c.Far, c.Orthographic, c.OrthographicSize, c.Aspect, c.CullingMask);
        }
    }

    /// <summary>A transparent renderer with its distance from the camera, sorted far to near within its queue.</summary>
    internal readonly record struct Far(MeshRenderer Renderer, int Queue, float Distance, long Order);

    public static readonly Comparison<Far> FarToNear = static (x, y) =>
    {
        if (x.Queue != y.Queue) return x.Queue < y.Queue ? -1 : 1;
        if (x.Distance != y.Distance) return x.Distance > y.Distance ? -1 : 1;
        return x.Order.CompareTo(y.Order);
    };

    public readonly List<MeshRenderer> Opaque = new(256);
    public readonly List<Far> Transparent = new(256);
    public ViewKey Key;
    public int SceneVersion = -1;
}
