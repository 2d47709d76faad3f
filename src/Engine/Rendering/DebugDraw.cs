/*
 * Queues coloured world-space lines in the current engine context, each with an expiry on the game
 * clock. Draw leaves the list unchanged, so it can run once per camera. EndFrame removes the
 * expired lines and has to follow the drawing, or a line of zero duration would go before it was
 * seen.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Timing;

namespace Engine.Rendering;

/// <summary>World-space debug lines that every camera draws until their time runs out (at least one render).</summary>
public static class DebugDraw
{
    internal sealed class State
    {
        public readonly List<DebugLine> Lines = new(256);
    }

    private static List<DebugLine> _lines => EngineContext.Current.DebugDraw.Lines;

    public static int Count => _lines.Count;

    public static void Line(Vector3 from, Vector3 to, Color color, float duration = 0f)
        => _lines.Add(new DebugLine(from, to, color, Time.GameTime + Math.Max(0f, duration)));

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float duration = 0f)
        => Line(origin, origin + direction, color, duration);

    internal static void Draw(IRenderer renderer)
    {
        var lines = _lines;
        for (var i = 0; i < lines.Count; i++) renderer.DrawLine3D(lines[i].From, lines[i].To, lines[i].Color);
    }

    internal static void EndFrame()
    {
        var now = Time.GameTime;
        var lines = _lines;
        var kept = 0;
        // Survivors move down in place and keep their order; Until equal to now counts as expired,
        // so a zero duration doesn't outlast the frame.
        for (var i = 0; i < lines.Count; i++)
            if (lines[i].Until > now) lines[kept++] = lines[i];
        lines.RemoveRange(kept, lines.Count - kept);
    }

    internal readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, float Until);
}
