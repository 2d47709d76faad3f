/*
 * Renders single frames on a headless host and inspects the blits its null renderer recorded.
 * Settings are written to the bloom component before the frame, and the material of the recorded
 * blit shows what reached the shader.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.control;

/// <summary>The bloom settings on a camera draw its image once through the bloom shader with their values.</summary>
public sealed class CameraBloomTests
{
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(0.3f, 0.3f, 1.61f, 1, 1.61f)]
    [InlineData(0.6f, 0.5f, 1f, 3, 3f)]
    [InlineData(1.5f, -1f, 2f, 0, 2f)]
    public void The_camera_image_goes_once_through_the_bloom_shader_with_the_settings(float threshold, float intensity, float blurSize, int iterations, float spread)
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        var bloom = cam.AddComponent<CameraBloomOptimized>();
        bloom.threshold = threshold;
        bloom.intensity = intensity;
        bloom.blurSize = blurSize;
        bloom.blurIterations = iterations;

        _host.Step();
        var blit = Assert.Single(_host.NullRenderer.Blits);
        // No destination means that the result goes to the screen.
        Assert.Null(blit.Destination);
        Assert.Same(bloom.Material, blit.Material);
        Assert.Equal(Shader.Bloom, blit.Material!.Shader.Name);
        // Out-of-range settings are limited on their way to the shader: a threshold of 1.5 arrives
        // as 1 and an intensity of -1 as 0.
        Assert.Equal(Math.Clamp(threshold, 0f, 1f), blit.Material.GetFloat(CameraBloomOptimized.ThresholdParameter));
        Assert.Equal(Math.Max(0f, intensity), blit.Material.GetFloat(CameraBloomOptimized.IntensityParameter));
        // The expected spread is the blur size times the iterations, counting at least one: 1 × 3
        // = 3, and 2 with 0 iterations stays 2.
        Assert.Equal(spread, blit.Material.GetFloat(CameraBloomOptimized.BlurSizeParameter), 4);

        // Switched off, the camera draws straight to the screen again.
        bloom.Enabled = false;
        _host.Step();
        Assert.Empty(_host.NullRenderer.Blits);
    }
}
