using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The lights a world pass draws with: one directional light (a zero colour when there is none), the
/// ambient colour and up to <see cref="MaxPointLights"/> point lights.
/// </summary>
public struct SceneLighting
{
    public const int MaxPointLights = 4;

    public Vector3 Direction;

    public Color DirectionalColor;

    public Color Ambient;

    public int PointCount;

    public PointLights Points;

    [System.Runtime.CompilerServices.InlineArray(MaxPointLights)]
    public struct PointLights
    {
        private PointLight _element;
    }
}
