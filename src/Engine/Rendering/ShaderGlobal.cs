using System.Numerics;

namespace Engine.Rendering;

/// <summary>A value shaders read by name: a float (in X) or a four-vector.</summary>
public readonly record struct ShaderGlobal(Vector4 Value, bool IsVector);
