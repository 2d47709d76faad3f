using System.Numerics;

namespace Engine.Rendering;

/// <summary>A point light as a backend gets it: colour already scaled by intensity.</summary>
public readonly record struct PointLight(Vector3 Position, Color Color, float Range);
