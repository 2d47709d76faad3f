using System.Numerics;
using System.Text;
using Engine.Input;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Keyboard, mouse and typed text from the window. Mouse buttons are 0 left, 1 right, 2 middle; positions
/// are flipped to the origin at the bottom left. The left button also reports as finger 0, so touch-driven
/// code works with the mouse.
/// </summary>
public sealed class RaylibInput : IInputBackend
{
    private static readonly KeyCode[] _keys = Enum.GetValues<KeyCode>();
    private const int MaxPressedPerFrame = 32;

    private readonly char[] _utf16 = new char[2];
    private readonly List<KeyboardKey> _pressed = new(MaxPressedPerFrame);
    private bool _fingerDown;
    private Vector2 _fingerLast;

    public bool MouseAsTouch { get; set; } = true;

    public string ClipboardText => RL.GetClipboardText_() ?? "";

    public void Poll(InputState state)
    {
        // Raylib queues every key press; a key pressed and released inside one frame still counts as down for it.
        _pressed.Clear();
        KeyboardKey next;
        while ((next = (KeyboardKey)RL.GetKeyPressed()) != KeyboardKey.Null && _pressed.Count < MaxPressedPerFrame) _pressed.Add(next);
        foreach (var key in _keys)
        {
            var rl = RaylibKeyMap.ToRaylib(key);
            if (rl != KeyboardKey.Null) state.SetKey(key, RL.IsKeyDown(rl) || _pressed.Contains(rl));
        }
        state.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        var position = FramePoint(RL.GetMouseX(), RL.GetScreenHeight() - RL.GetMouseY());
        state.MousePosition = position;
        state.MouseScroll = RL.GetMouseWheelMoveV();
        ReadTyped(state.TypedText);
        if (MouseAsTouch) ReportFinger(state, position, RL.IsMouseButtonDown(MouseButton.Left));
    }

    // The window's pixel in the frame the game draws, which may be smaller than the window.
    private static Vector2 FramePoint(float x, float y)
    {
        int w = RL.GetScreenWidth(), h = RL.GetScreenHeight();
        if (w <= 0 || h <= 0 || Rendering.Screen.Width <= 0 || Rendering.Screen.Height <= 0) return new Vector2(x, y);
        return new Vector2(x * Rendering.Screen.Width / w, y * Rendering.Screen.Height / h);
    }

    // Characters first, then the editing keys of the frame: text typed and then corrected or confirmed within one
    // frame comes out right.
    private void ReadTyped(StringBuilder typed)
    {
        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            var n = rune.EncodeToUtf16(_utf16);
            typed.Append(_utf16, 0, n);
        }
        foreach (var key in _pressed)
        {
            if (key == KeyboardKey.Backspace) typed.Append('\b');
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter) typed.Append('\n');
        }
        if (RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
    }

    private void ReportFinger(InputState state, Vector2 position, bool down)
    {
        if (down)
        {
            var phase = !_fingerDown ? TouchPhase.Began : position != _fingerLast ? TouchPhase.Moved : TouchPhase.Stationary;
            state.AddTouch(new Touch(0, phase, position, _fingerDown ? position - _fingerLast : Vector2.Zero));
        }
        else if (_fingerDown)
        {
            state.AddTouch(new Touch(0, TouchPhase.Ended, position, position - _fingerLast));
        }
        _fingerDown = down;
        _fingerLast = position;
    }
}
