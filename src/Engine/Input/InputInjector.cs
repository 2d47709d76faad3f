using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for headless runs: tests queue presses, moves and touches, applied at the next poll.
/// Positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputInjector : IInputBackend
{
    private readonly Queue<Action<InputState>> _pending = new();
    private readonly List<Touch> _nextTouches = [];

    public void KeyDown(KeyCode key) => _pending.Enqueue(s => s.SetKey(key, true));

    public void KeyUp(KeyCode key) => _pending.Enqueue(s => s.SetKey(key, false));

    public void MoveMouse(Vector2 position) => _pending.Enqueue(s => s.MousePosition = position);

    public void MouseDown(int button = 0) => _pending.Enqueue(s => s.SetMouseButton(button, true));

    public void MouseUp(int button = 0) => _pending.Enqueue(s => s.SetMouseButton(button, false));

    public void Scroll(Vector2 delta) => _pending.Enqueue(s => s.MouseScroll = delta);

    public void Type(string text) => _pending.Enqueue(s => s.TypedText.Append(text));

    /// <summary>A touch reported in the next frame only.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 delta = default)
        => _nextTouches.Add(new Touch(fingerId, phase, position, delta));

    public void Poll(InputState state)
    {
        while (_pending.Count > 0) _pending.Dequeue()(state);
        foreach (var t in _nextTouches) state.AddTouch(t);
        _nextTouches.Clear();
    }
}
