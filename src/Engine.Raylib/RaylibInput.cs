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
    private readonly char[] _utf16 = new char[2];
    private bool _fingerDown;
    private Vector2 _fingerLast;

    public bool MouseAsTouch { get; set; } = true;

    public string ClipboardText => RL.GetClipboardText_() ?? "";

    public void Poll(InputState state)
    {
        foreach (var key in _keys)
        {
            var rl = RaylibKeyMap.ToRaylib(key);
            if (rl != KeyboardKey.Null) state.SetKey(key, RL.IsKeyDown(rl));
        }
        state.SetMouseButton(0, RL.IsMouseButtonDown(MouseButton.Left));
        state.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        state.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        var position = new Vector2(RL.GetMouseX(), RL.GetScreenHeight() - RL.GetMouseY());
        state.MousePosition = position;
        state.MouseScroll = RL.GetMouseWheelMoveV();
        ReadTyped(state.TypedText);
        if (MouseAsTouch) ReportFinger(state, position, RL.IsMouseButtonDown(MouseButton.Left));
    }

    private void ReadTyped(StringBuilder typed)
    {
        if (RL.IsKeyPressed(KeyboardKey.Backspace) || RL.IsKeyPressedRepeat(KeyboardKey.Backspace)) typed.Append('\b');
        if (RL.IsKeyPressed(KeyboardKey.Enter) || RL.IsKeyPressed(KeyboardKey.KpEnter)) typed.Append('\n');
        int cp;
        while ((cp = RL.GetCharPressed()) != 0)
        {
            if (!Rune.TryCreate(cp, out var rune)) continue;
            var n = rune.EncodeToUtf16(_utf16);
            typed.Append(_utf16, 0, n);
        }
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
