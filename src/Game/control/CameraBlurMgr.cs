using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A timed radial blur on the main camera: the strength rises linearly from 0 to the asked value over
/// the show time, falls back to 0 over the hide time, and the blur is switched off in the first frame
/// after. Game time. The effect is looked up on the main camera; without one nothing changes on screen.
/// </summary>
public sealed class CameraBlurMgr
{
    public const float DEFAULT_BLUR_VALUE = 0.2f;

    private float _curBlurValue;
    private float _showTime;
    private float _hideTime;
    private float _startShowTime;
    private float _startHideTime;
    private bool _running;

    /// <summary>The blur strength this frame.</summary>
    public float Strength { get; private set; }

    public bool IsShowing => _running;

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>The mission has loaded: the main camera's blur starts at strength 0 and switched off.</summary>
    public void OnMissionInitOver()
    {
        InitOver = true;
        if (Blur() is not { } blur) return;
        blur.ScreenMat?.SetFloat(CoolMotionBlur.SampleDistParameter, 0f);
        blur.Enabled = false;
    }

    /// <summary>Starts a blur; one that runs already restarts its ramp from 0.</summary>
    public void ShowCameraBlur(float showTime, float hideTime, float blurValue)
    {
        _curBlurValue = blurValue;
        _startShowTime = Time.GameTime;
        _showTime = Math.Max(0f, showTime);
        _startHideTime = _startShowTime + _showTime;
        _hideTime = Math.Max(0f, hideTime);
        _running = true;
        Strength = 0f;
        Apply();
        EnableBlur(true);
    }

    /// <summary>The per-frame step, run by the mission.</summary>
    public void Update()
    {
        if (!_running) return;
        var t = Time.GameTime;
        if (t <= _startShowTime + _showTime) Strength = Lerp(0f, _curBlurValue, Fraction(t - _startShowTime, _showTime));
        else if (t <= _startHideTime + _hideTime) Strength = Lerp(_curBlurValue, 0f, Fraction(t - _startHideTime, _hideTime));
        else
        {
            Strength = 0f;
            _running = false;
            Apply();
            EnableBlur(false);
            return;
        }
        Apply();
    }

    /// <summary>Switches the effect only when its state differs.</summary>
    public void EnableBlur(bool b)
    {
        if (Blur() is { } blur && blur.Enabled != b) blur.Enabled = b;
    }

    /// <summary>Stops a running blur; the mission is left.</summary>
    public void OnDestroy()
    {
        if (_running)
        {
            _running = false;
            Strength = 0f;
            Apply();
            EnableBlur(false);
        }
        Destroyed = true;
    }

    private static float Fraction(float elapsed, float duration) => duration > 0f ? elapsed / duration : 1f;

    private static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    private static CoolMotionBlur? Blur() => Camera.Main?.GetComponent<CoolMotionBlur>();

    private void Apply() => Blur()?.ScreenMat?.SetFloat(CoolMotionBlur.SampleDistParameter, Strength);
}
