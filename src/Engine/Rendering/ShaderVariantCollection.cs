namespace Engine.Rendering;

/// <summary>Shaders to compile ahead of their first use.</summary>
public sealed class ShaderVariantCollection
{
    public List<Shader> Shaders { get; } = [];

    public bool IsWarmedUp { get; private set; }

    /// <summary>Our backends compile on load, so warming up only records that it was asked.</summary>
    public void WarmUp() => IsWarmedUp = true;
}
