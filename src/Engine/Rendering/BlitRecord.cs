namespace Engine.Rendering;

/// <summary>A blit the null backend saw.</summary>
public readonly record struct BlitRecord(RenderTexture Source, RenderTexture? Destination, Material? Material, int Pass);
