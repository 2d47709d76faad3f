using System.Numerics;

namespace Engine.Input;

/// <summary>
/// Input for headless runs: tests queue presses, moves and touches, applied at the next poll.
/// A key or button changes at most once per frame, so a press and release queued together show
/// their down edge in one frame and their up edge in the next.
/// Positions are pixels with the origin at the bottom left.
/// </summary>
public sealed class InputInjector : IInputBackend
{
    private enum Kind { Key, Button, Move, Scroll, Text }

    private readonly record struct Pending(Kind Kind, int Code, bool Down, Vector2 Value, string? Text);

    private readonly Queue<Pending> _pending = new();
    private readonly List<Touch> _nextTouches = [];
    private readonly HashSet<int> _changedKeys = [];
    private readonly HashSet<int> _changedButtons = [];

    /// <summary>What a paste inserts, as the system clipboard would hold it.</summary>
    public string ClipboardText { get; set; } = "";

    public void KeyDown(KeyCode key) => _pending.Enqueue(new(Kind.Key, (int)key, true, default, null));

    public void KeyUp(KeyCode key) => _pending.Enqueue(new(Kind.Key, (int)key, false, default, null));

    public void MoveMouse(Vector2 position) => _pending.Enqueue(new(Kind.Move, 0, false, position, null));

    public void MouseDown(int button = 0) => _pending.Enqueue(new(Kind.Button, button, true, default, null));

    public void MouseUp(int button = 0) => _pending.Enqueue(new(Kind.Button, button, false, default, null));

    public void Scroll(Vector2 delta) => _pending.Enqueue(new(Kind.Scroll, 0, false, delta, null));

    public void Type(string text) => _pending.Enqueue(new(Kind.Text, 0, false, default, text));

    /// <summary>A touch reported in the next frame only.</summary>
    public void Touch(int fingerId, TouchPhase phase, Vector2 position, Vector2 delta = default)
        => _nextTouches.Add(new Touch(fingerId, phase, position, delta));

    public void Poll(InputState state)
    {
        _changedKeys.Clear();
        _changedButtons.Clear();
        while (_pending.TryPeek(out var p))
        {
            switch (p.Kind)
            {
                case Kind.Key:
                    if (!_changedKeys.Add(p.Code)) return;
                    state.SetKey((KeyCode)p.Code, p.Down);
                    break;
                case Kind.Button:
                    if (!_changedButtons.Add(p.Code)) return;
                    state.SetMouseButton(p.Code, p.Down);
                    break;
                case Kind.Move:
                    state.MousePosition = p.Value;
                    break;
                case Kind.Scroll:
                    state.MouseScroll = p.Value;
                    break;
                case Kind.Text:
                    state.TypedText.Append(p.Text);
                    break;
            }
            _pending.Dequeue();
        }
        foreach (var t in _nextTouches) state.AddTouch(t);
        _nextTouches.Clear();
    }
}
