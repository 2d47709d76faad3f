using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The lights a world pass draws with: one directional light (a default sun when the scene has none),
/// the ambient colour and up to <see cref="MaxPointLights"/> point lights.
/// </summary>
public struct SceneLighting
{
    public const int MaxPointLights = 4;

    public static readonly Color DefaultSunColor = new(0.65f, 0.65f, 0.65f);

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
