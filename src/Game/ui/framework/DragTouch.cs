/*
 * Turns mouse button state, polled each frame, into begin, move, stay and end events. Update
 * refreshes mousePos3D, then calls one On method, which stores the new positions before raising
 * its event, so listeners read current values from the instance they are handed. One frame raises
 * at most one of the four events.
 */
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Timing;

namespace Game;

/// <summary>A drag recogniser over the whole screen (mouse buttons 0 to 2); positions are screen pixels.</summary>
public sealed class DragTouch : Component
{
    public delegate void DragBegain(DragTouch touch);

    public delegate void DragMove(DragTouch touch, float deltaTime);

    public delegate void DragStaty(DragTouch touch);

    public delegate void DragEnd(DragTouch touch);

    /// <summary>The smallest change on either axis that counts as movement.</summary>
    public static float minMoveDis = 0.5f;

    private Vector2 _begainPos;
    private Vector2 _moveDelta;
    private Vector2 _nowPos;
    private Vector2 _lastPos;
    private Vector2 _endPos;

    /// <summary>
    /// The On methods take the pointer from here, so fill it before calling one directly.
    /// </summary>
    public Vector3 mousePos3D;

    public event DragBegain? OnDragBegain;

    public event DragMove? OnDragMove;

    public event DragStaty? OnDragStaty;

    public event DragEnd? OnDragEnd;

    public Vector2 begainPositon => _begainPos;

    public Vector2 moveDelta => _moveDelta;

    public Vector2 lastPosition => _lastPos;

    public Vector2 nowPosition => _nowPos;

    public Vector2 endPosition => _endPos;

    protected override void Update()
    {
        // A press wins over a hold, so a second button pressed mid-drag begins the drag again.
        if (AnyButton(Inputs.GetMouseButtonDown))
        {
            ReadPointer();
            OnBegain();
        }
        else if (AnyButton(Inputs.GetMouseButton))
        {
            ReadPointer();
            // Compared with the step before, so a slow drift still counts once it adds up.
            if (MathF.Abs(mousePos3D.X - _lastPos.X) > minMoveDis || MathF.Abs(mousePos3D.Y - _lastPos.Y) > minMoveDis) OnMove(Time.DeltaTime);
            else OnStaty();
        }
        else if (AnyButton(Inputs.GetMouseButtonUp))
        {
            // Reached only when no button is held: releasing button 0 while 1 is down raises no
            // end until 1 goes up.
            ReadPointer();
            OnEnd();
        }
    }

    private static bool AnyButton(Func<int, bool> state) => state(0) || state(1) || state(2);

    private void ReadPointer()
    {
        var p = Inputs.MousePosition;
        mousePos3D = new Vector3(p.X, p.Y, 0f);
    }

    private Vector2 Pointer => new(mousePos3D.X, mousePos3D.Y);

    public void OnBegain()
    {
        _begainPos = _nowPos = Pointer;
        OnDragBegain?.Invoke(this);
    }

    public void OnMove(float deltaTime)
    {
        // Saved before _nowPos is overwritten: X going from 10 to 14 gives a delta of 4.
        _lastPos = _nowPos;
        _nowPos = Pointer;
        _moveDelta = _nowPos - _lastPos;
        OnDragMove?.Invoke(this, deltaTime);
    }

    public void OnStaty()
    {
        // _moveDelta is not touched here, so it keeps the value of the last move.
        _lastPos = _nowPos;
        _nowPos = Pointer;
        OnDragStaty?.Invoke(this);
    }

    public void OnEnd()
    {
        _endPos = Pointer;
        _lastPos = _nowPos;
        _nowPos = _endPos;
        OnDragEnd?.Invoke(this);
    }
}
