namespace Engine.Rendering;

/// <summary>Draw calls outside the scene walk.</summary>
public static class Graphics
{
    /// <summary>Draws <paramref name="source"/> over <paramref name="destination"/> (null: the screen) through a material; pass -1 runs all its passes.</summary>
    public static void Blit(RenderTexture source, RenderTexture? destination, Material? material = null, int pass = -1)
        => Screen.Renderer.Blit(source, destination, material, pass);
}
