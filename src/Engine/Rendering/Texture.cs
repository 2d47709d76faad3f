namespace Engine.Rendering;

/// <summary>A picture a graphic can draw by its <see cref="Name"/>: an off-screen target or an image from a bundle.</summary>
public abstract class Texture(int width, int height, string name)
{
    public int Width { get; } = width;

    public int Height { get; } = height;

    public string Name { get; } = name;
}
