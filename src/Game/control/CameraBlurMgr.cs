using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// A timed radial blur on the main camera: the strength rises linearly from 0 to the asked value over
/// the show time, falls back to 0 over the hide time, and the blur is switched off after. Game time.
/// </summary>
public sealed class CameraBlurMgr
{
    private float _value;
    private float _showTime;
    private float _hideTime;
    private float _startedAt;
    private bool _running;

    /// <summary>The blur strength this frame.</summary>
    public float Strength { get; private set; }

    public bool IsShowing => _running;

    public void ShowCameraBlur(float showTime, float hideTime, float blurValue)
    {
        _value = blurValue;
        _showTime = Math.Max(0f, showTime);
        _hideTime = Math.Max(0f, hideTime);
        _startedAt = Time.GameTime;
        _running = true;
        Strength = 0f;
        Apply(enabled: true);
    }

    /// <summary>The per-frame step, run by the mission.</summary>
    public void Update()
    {
        if (!_running) return;
        var t = Time.GameTime - _startedAt;
        if (t < _showTime) Strength = _value * (t / _showTime);
        else if (t < _showTime + _hideTime) Strength = _value * (1f - (t - _showTime) / _hideTime);
        else
        {
            Strength = 0f;
            _running = false;
            Apply(enabled: false);
            return;
        }
        Apply(enabled: true);
    }

    public bool InitOver { get; private set; }

    public bool Destroyed { get; private set; }

    public void OnMissionInitOver() => InitOver = true;

    /// <summary>Stops a running blur; the mission is left.</summary>
    public void OnDestroy()
    {
        if (_running)
        {
            _running = false;
            Strength = 0f;
            Apply(enabled: false);
        }
        Destroyed = true;
    }

    private void Apply(bool enabled)
    {
        var blur = Camera.Main?.GetComponent<CoolMotionBlur>();
        if (blur is null) return;
        blur.ScreenMat?.SetFloat(CoolMotionBlur.SampleDistParameter, Strength);
        blur.Enabled = enabled;
    }
}
