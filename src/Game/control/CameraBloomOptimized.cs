using Engine.Objects;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Bloom on the camera it sits on: the parts of the image brighter than <see cref="threshold"/> glow, blurred by
/// <see cref="blurSize"/> (widened by each of <see cref="blurIterations"/>) and added back times <see cref="intensity"/>.
/// </summary>
public class CameraBloomOptimized : Component, IImageEffect
{
    public const string ThresholdParameter = "_Threshold";
    public const string IntensityParameter = "_Intensity";
    public const string BlurSizeParameter = "_BlurSize";

    public float threshold = 0.3f;
    public float intensity = 0.3f;
    public float blurSize = 1.61f;
    public int blurIterations = 1;

    private Material? _material;

    /// <summary>The material the image is drawn through, made on first use.</summary>
    public Material Material => _material ??= new Material(Shader.Find(Shader.Bloom), "bloom");

    public void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        var m = Material;
        m.SetFloat(ThresholdParameter, Math.Clamp(threshold, 0f, 1f));
        m.SetFloat(IntensityParameter, Math.Max(0f, intensity));
        m.SetFloat(BlurSizeParameter, Math.Max(0f, blurSize) * Math.Max(1, blurIterations));
        Graphics.Blit(source, destination, m);
    }
}
