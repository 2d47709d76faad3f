/*
 * Runs the camera blur on a host with a fixed frame time and follows its strength through the
 * material parameter that the blur component writes. The manager is not driven by the host, so
 * each loop steps the host first to advance time and then calls Update. ShowCameraBlur takes the
 * rise time, the fall time and the peak. A separate small test checks how the weather volumes
 * follow the effects volume.
 */
using Engine.Hosting;
using Engine.Objects;
using Engine.Rendering;

namespace Game.Tests.control;

public sealed class CameraBlurMgrTests
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);

    [Fact]
    public void TheBlurRisesFallsAndSwitchesOff()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var blur = cam.AddComponent<CoolMotionBlur>();
        var material = new Material(new Shader("Engine/RadialBlur"));
        blur.SetSceneValues(material, new System.Numerics.Vector2(0.5f, 0.5f));
        blur.Enabled = false;
        var mgr = new CameraBlurMgr();
        _host.Step();

        mgr.ShowCameraBlur(0.4f, 0.4f, 0.2f);
        Assert.True(blur.Enabled);
        var seen = new List<float>();
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            mgr.Update();
            seen.Add(material.GetFloat(CoolMotionBlur.SampleDistParameter));
        }
        Assert.Equal(0.2f, seen.Max(), 2);
        // A rise of 0.4 at 0.1 per frame peaks on the fourth sample, index 3; one frame either way
        // is allowed for rounding.
        Assert.True(seen.IndexOf(seen.Max()) is >= 2 and <= 4);
        Assert.Equal(0f, seen[^1]);
        Assert.False(blur.Enabled);
        Assert.False(mgr.IsShowing);
    }

    [Fact]
    public void A_blur_peaks_after_its_show_time_is_gone_after_the_hide_time_and_switches_off_the_frame_after()
    {
        var host = _host;
        // Frames of 0.125 are exact in binary, so two of them make 0.25 with no rounding and the
        // frame of each change can be fixed.
        host.FrameSeconds = 0.125f;
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        var blur = cam.AddComponent<CoolMotionBlur>();
        var material = new Material(new Shader("Engine/RadialBlur"));
        blur.SetSceneValues(material, new System.Numerics.Vector2(0.5f, 0.5f));
        var mgr = new CameraBlurMgr();
        host.Step();
        mgr.OnMissionInitOver();
        Assert.False(blur.Enabled);

        mgr.ShowCameraBlur(0.25f, 0.25f, 0.15f);
        var seen = new List<(float, bool)>();
        for (var i = 0; i < 6; i++)
        {
            host.Step();
            mgr.Update();
            seen.Add((material.GetFloat(CoolMotionBlur.SampleDistParameter), blur.Enabled));
        }
        // Halfway through the rise the strength is 0.125 / 0.25 × 0.15 = 0.075.
        Assert.Equal(0.075f, seen[0].Item1, 4);
        Assert.Equal(0.15f, seen[1].Item1, 4);
        Assert.Equal(0f, seen[3].Item1, 4);
        // The strength reaches 0 on the fourth frame with the component still on; it goes off on
        // the fifth.
        Assert.True(seen[3].Item2);
        Assert.False(seen[4].Item2);
    }

    [Fact]
    public void WeatherSoundsFollowTheEffectsVolume()
    {
        var weather = new WeatherMgr(null);
        weather.SetWeatherSoundVolume(0.5f);
        // The two sounds do not share one level: at 0.5 thunder takes the full value and the
        // ambient sound 0.3.
        Assert.Equal((0.3f, 0.5f), (weather.AmbientVolume, weather.ThunderVolume));
    }
}
