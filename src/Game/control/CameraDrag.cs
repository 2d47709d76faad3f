using System.Numerics;
using Engine.Input;
using Engine.Rendering;

namespace Game;

/// <summary>
/// The drag that turns a camera: the left mouse button on desktop builds, else the first finger on the
/// right half of the screen; a press over a UI element never starts one.
/// </summary>
internal sealed class CameraDrag
{
    private bool _inMouseTouch;
    private Vector3 _mousePrevPos;
    private bool _touchBegin;
    private Vector2 _touchPos;

    public void Clear()
    {
        _inMouseTouch = false;
        _mousePrevPos = Vector3.Zero;
        _touchPos = Vector2.Zero;
        _touchBegin = false;
    }

    /// <summary>The pointer's movement this frame while a drag runs; a frame without a right-half finger ends the finger drag when asked.</summary>
    public bool Step(bool endWithoutTouch, out Vector2 delta)
        => ApplicationUtility.IsDesktop ? Mouse(out delta) : Finger(endWithoutTouch, out delta);

    private bool Finger(bool endWithoutTouch, out Vector2 delta)
    {
        delta = Vector2.Zero;
        var half = Screen.Width * 0.5f;
        for (var i = 0; i < Inputs.TouchCount; i++)
        {
            var touch = Inputs.GetTouch(i);
            if (touch.Position.X <= half) continue;
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (CameraMove.CanTouch(i))
                    {
                        _touchPos = touch.Position;
                        _touchBegin = true;
                    }
                    return false;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    _touchBegin = false;
                    return false;
                case TouchPhase.Moved when _touchBegin:
                    delta = touch.Position - _touchPos;
                    _touchPos = touch.Position;
                    return true;
                default:
                    return false;
            }
        }
        if (endWithoutTouch) _touchBegin = false;
        return false;
    }

    private bool Mouse(out Vector2 delta)
    {
        delta = Vector2.Zero;
        var mouse = new Vector3(Inputs.MousePosition, 0f);
        if (Inputs.GetMouseButtonDown(0))
        {
            if (CameraMove.CanTouch(0) && mouse.X > Screen.Width * 0.5f)
            {
                _inMouseTouch = true;
                _mousePrevPos = mouse;
            }
            return false;
        }
        if (Inputs.GetMouseButtonUp(0))
        {
            _inMouseTouch = false;
            return false;
        }
        if (!_inMouseTouch) return false;
        delta = new Vector2(mouse.X - _mousePrevPos.X, mouse.Y - _mousePrevPos.Y);
        _mousePrevPos = mouse;
        return true;
    }
}
