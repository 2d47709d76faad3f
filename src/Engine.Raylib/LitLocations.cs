/*
 * Asks GL for the lit shader's uniform locations in the constructor and keeps them, so that
 * setting a uniform needs no lookup by name. The numbers belong to the shader passed in, so
 * another or reloaded shader needs a new instance.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Uniform locations of the lit shader, looked up once.</summary>
internal sealed class LitLocations
{
    public LitLocations(Shader shader)
    {
        // Names must match the GLSL exactly, case included. A uniform that is missing, or that the
        // GLSL compiler dropped as unused, gives -1 and no exception, and GL ignores values set at
        // -1.
        Direction = RL.GetShaderLocation(shader, "lightDir");
        Color = RL.GetShaderLocation(shader, "lightColor");
        Ambient = RL.GetShaderLocation(shader, "ambient");
        PointCount = RL.GetShaderLocation(shader, "pointCount");
        ClipPlane = RL.GetShaderLocation(shader, "clipPlane");
        UseReflection = RL.GetShaderLocation(shader, "useReflection");
        ScreenSize = RL.GetShaderLocation(shader, "screenSize");
        FogOn = RL.GetShaderLocation(shader, "fogOn");
        FogColor = RL.GetShaderLocation(shader, "fogColor");
        FogStart = RL.GetShaderLocation(shader, "fogStart");
        FogEnd = RL.GetShaderLocation(shader, "fogEnd");
        ViewPos = RL.GetShaderLocation(shader, "viewPos");
        // Each array element has a location of its own, asked for as "pointPos[0]" and so on. One
        // index stands for the same light in all three arrays.
        for (var i = 0; i < PointPos.Length; i++)
        {
            PointPos[i] = RL.GetShaderLocation(shader, $"pointPos[{i}]");
            PointColor[i] = RL.GetShaderLocation(shader, $"pointColor[{i}]");
            PointRange[i] = RL.GetShaderLocation(shader, $"pointRange[{i}]");
        }
    }

    public int Direction { get; }

    public int Color { get; }

    public int Ambient { get; }

    public int PointCount { get; }

    public int ClipPlane { get; }

    public int UseReflection { get; }

    public int ScreenSize { get; }

    public int FogOn { get; }

    public int FogColor { get; }

    public int FogStart { get; }

    public int FogEnd { get; }

    public int ViewPos { get; }

    /// <summary>
    /// Property initialisers run before the constructor body, so the array already has its length
    /// when the loop there reads it.
    /// </summary>
    public int[] PointPos { get; } = new int[Engine.Rendering.SceneLighting.MaxPointLights];

    public int[] PointColor { get; } = new int[Engine.Rendering.SceneLighting.MaxPointLights];

    public int[] PointRange { get; } = new int[Engine.Rendering.SceneLighting.MaxPointLights];
}
