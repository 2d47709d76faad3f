using System.Numerics;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>World-space debug lines that every camera draws until their time runs out (at least one render).</summary>
public static class DebugDraw
{
    private static readonly List<DebugLine> _lines = new(256);

    public static int Count => _lines.Count;

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
        => _lines.Add(new DebugLine(from, to, color, Time.GameTime + Math.Max(0f, duration)));

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f)
        => Line(origin, origin + direction, color, duration);

    internal static void Draw(IRenderer renderer)
    {
        for (var i = 0; i < _lines.Count; i++) renderer.DrawLine3D(_lines[i].From, _lines[i].To, _lines[i].Color);
    }

    internal static void EndFrame()
    {
        var now = Time.GameTime;
        var kept = 0;
        for (var i = 0; i < _lines.Count; i++)
            if (_lines[i].Until > now) _lines[kept++] = _lines[i];
        _lines.RemoveRange(kept, _lines.Count - kept);
    }

    internal static void Reset() => _lines.Clear();

    private readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float Until);
}
