using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A vertex of a custom UI mesh: position in the rect's own space (the pivot is the origin), colour and texture coordinate.</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 Uv);
