namespace Engine.Raylib;

/// <summary>
/// Trial only: ENGINE_FLOOR (read once) names the passes whose fragment work goes down to a constant or a plain
/// colour, to time what is left of each: "world" (every world draw through a constant colour, same meshes, depth
/// and blend state), "glow" (the two gathers and the add through a constant colour, same sizes and blend),
/// "overlay" (images and text through the flat shader, no texture read). With "alternate" the passes switch between
/// that and the normal shaders every logged line, so both ways run in one fight. With "world,discard" the world's
/// primitives are dropped after their vertex work, so only that and the clears are left of the world.
/// </summary>
internal static class FloorTrial
{
    private static readonly string s_setting = Environment.GetEnvironmentVariable("ENGINE_FLOOR") ?? "";
    private static readonly bool s_world = s_setting.Contains("world", StringComparison.Ordinal);
    private static readonly bool s_glow = s_setting.Contains("glow", StringComparison.Ordinal);
    private static readonly bool s_overlay = s_setting.Contains("overlay", StringComparison.Ordinal);
    private static readonly bool s_alternate = s_setting.Contains("alternate", StringComparison.Ordinal);
    private static readonly bool s_discard = s_setting.Contains("discard", StringComparison.Ordinal);
    private static bool s_on = true;

    /// <summary>The world's draws also go no further than the vertex work (the GL's rasterizer discard; the clears stay).</summary>
    public static bool Discard => s_discard && s_on;

    public static bool Any => s_world || s_glow || s_overlay;

    public static bool World => s_world && s_on;

    public static bool Glow => s_glow && s_on;

    public static bool Overlay => s_overlay && s_on;

    /// <summary>The tag for the line just logged, then the switch for the next one.</summary>
    public static string Line()
    {
        if (!Any) return "";
        var tag = s_on ? " [floor " + s_setting + "]" : " [normal]";
        if (s_alternate) s_on = !s_on;
        return tag;
    }

    public const string ConstantFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.5, 0.5, 0.5, 1.0);
        }
        """;

    // Alpha 0, as the glow's images have.
    public const string ConstantGlowFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(0.0625, 0.0625, 0.0625, 0.0);
        }
        """;
}
