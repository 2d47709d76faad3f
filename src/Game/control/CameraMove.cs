using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Timing;

namespace Game;

/// <summary>
/// Moves the game camera. For now it only shakes: a random offset inside a circle for the shake's
/// time, on scaled game time.
/// </summary>
public sealed class CameraMove : Component
{
    private float _shakeLeft;
    private float _shakeRadius;
    private Vector3 _offset;

    public Camera? Camera { get; set; }

    public bool IsShaking => _shakeLeft > 0f;

    public float ShakeTimeLeft => _shakeLeft;

    public float ShakeRadius => _shakeRadius;

    /// <summary>
    /// Starts a shake when the point lies on the camera's screen, strictly within -10 % to 120 % of its size,
    /// and no shake runs or the new one lasts longer than what is left of the running one.
    /// </summary>
    public void ShakeRandomCircle(float shakeTime, float radius, Vector3 shakePos)
    {
        var cam = Camera ?? GetComponent<Camera>() ?? Camera.Main;
        if (cam is null) return;
        var p = cam.WorldToScreenPoint(shakePos);
        if (!CameraControl.IsInScreen(new Vector2(p.X, p.Y), 0f, -0.1f, 1.2f)) return;
        if (_shakeLeft > 0f && shakeTime <= _shakeLeft) return;
        _shakeLeft = shakeTime;
        _shakeRadius = radius;
    }

    protected override void LateUpdate()
    {
        Transform.LocalPosition -= _offset;
        _offset = Vector3.Zero;
        if (_shakeLeft <= 0f) return;
        _shakeLeft -= Time.DeltaTime;
        if (_shakeLeft <= 0f) return;
        var angle = EngineRandom.Range(0f, MathF.PI * 2f);
        var r = _shakeRadius * TimeScaleManager.GetTimeScale();
        _offset = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
        Transform.LocalPosition += _offset;
    }
}
