/*
 * Tests the blur component on a main camera by stepping a headless host, then reading the
 * material's parameters and the blits the renderer recorded. Each test first hands over material
 * and centre through SetSceneValues and then steps a frame, so that the component acts on them.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;
using Game.Tests.Support;

namespace Game.Tests.resources;

public sealed class CoolMotionBlurTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly HeadlessHost _host = new();
    private readonly Material _blur = new(Shader.Find(Shader.RadialBlur), "blur");
    private readonly CoolMotionBlur _effect;

    public CoolMotionBlurTests()
    {
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        _effect = cam.AddComponent<CoolMotionBlur>();
    }

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_centre_goes_to_the_material_once_as_the_default_and_later_changes_are_not_sent()
    {
        _effect.SetSceneValues(_blur, new Vector2(0.5f, 0.5f));
        _host.Step();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), _blur.GetVector(CoolMotionBlur.CenterParameter));

        // Both axes differ from the first centre, so a material still holding 0.5, 0.5 after
        // another frame proves the new value was not sent.
        _effect.SetSceneValues(_blur, new Vector2(0.1f, 0.9f));
        _host.Step();
        Assert.Equal(new Vector4(0.5f, 0.5f, 0, 0), _blur.GetVector(CoolMotionBlur.CenterParameter));
    }

    [Fact]
    public void Each_image_is_blitted_to_the_screen_through_ScreenMat_while_enabled_and_shown_plainly_when_disabled()
    {
        _effect.SetSceneValues(_blur, new Vector2(0.5f, 0.5f));
        _host.Step();
        var r = _host.NullRenderer;
        var blit = Assert.Single(r.Blits);
        Assert.Same(_blur, blit.Material);
        Assert.Same(_effect.ScreenMat, blit.Material);
        Assert.Null(blit.Destination);
        Assert.Same(blit.Source, r.LastWorldTarget);

        _effect.ScreenMat!.SetFloat(CoolMotionBlur.SampleDistParameter, 0.15f);
        _effect.Enabled = false;
        _host.Step();
        // Blits held one entry after the previous step and is empty now, so it covers the last
        // frame only and is no running total.
        Assert.Empty(r.Blits);
        Assert.Null(r.LastWorldTarget);
    }
}
