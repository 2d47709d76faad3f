namespace Engine.Rendering;

/// <summary>
/// A component on a camera's object that redraws the camera's image. While any is enabled the camera
/// draws into <c>source</c>; each effect must blit into <c>destination</c>, null for the screen.
/// </summary>
public interface IImageEffect
{
    void OnRenderImage(RenderTexture source, RenderTexture? destination);
}
