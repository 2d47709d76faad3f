namespace Engine.Rendering;

/// <summary>An off-screen colour target. The backend makes its storage on first use and frees it on <see cref="IRenderer.ReleaseRenderTexture"/>.</summary>
public sealed class RenderTexture(int width, int height, string name = "") : Texture(width, height, name)
{
    /// <summary>Read only through <see cref="IRenderer.Blit"/>, never sampled by a draw: a backend may store it as it stores the frame.</summary>
    public bool BlitOnly { get; init; }

    /// <summary>The backend's storage; null until it first draws into the texture.</summary>
    public object? Native { get; set; }
}
