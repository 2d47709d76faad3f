using System.Numerics;

namespace Engine.Rendering;

/// <summary>Gizmo lines for one frame, drawn through <see cref="DebugDraw"/>.</summary>
public static class Gizmos
{
    public static Color Color { get; set; } = Color.White;

    public static void DrawLine(Vector3 from, Vector3 to) => DebugDraw.Line(from, to, Color);
}
