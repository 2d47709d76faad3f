/*
 * Keeps ambient light and fog settings per engine: each static property looks up the current
 * EngineContext on every read or write, so the same call reaches other values when another engine
 * is current. ScenePass reads AmbientLight when it gathers a frame's lights. Values are stored as
 * given, without range checks.
 */
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultAmbient = new(0.35f, 0.35f, 0.38f);

    /// <summary>
    /// A fresh state has fog off and density 0, though its distances and colour are already set.
    /// </summary>
    internal sealed class State
    {
        public Color AmbientLight = DefaultAmbient;
        public bool Fog;
        public float FogStart = 300f;
        public float FogEnd = 1500f;
        public float FogDensity;
        public Color FogColor = new(0.61f, 0.76f, 0.9f);
    }

    private static State S => EngineContext.Current.RenderSettings;

    public static Color AmbientLight
    {
        get => S.AmbientLight;
        set => S.AmbientLight = value;
    }

    /// <summary>Distance fog: linear from <see cref="FogStart"/> to <see cref="FogEnd"/>, with an exponential density.</summary>
    public static bool Fog
    {
        get => S.Fog;
        set => S.Fog = value;
    }

    public static float FogStart
    {
        get => S.FogStart;
        set => S.FogStart = value;
    }

    public static float FogEnd
    {
        get => S.FogEnd;
        set => S.FogEnd = value;
    }

    public static float FogDensity
    {
        get => S.FogDensity;
        set => S.FogDensity = value;
    }

    public static Color FogColor
    {
        get => S.FogColor;
        set => S.FogColor = value;
    }
}
