/*
 * Translates engine key codes to Raylib keys through an array indexed by the key code's numeric
 * value, filled once when the type initialises and only read after that; RaylibInput.Poll looks up
 * each key code here every frame and skips those that give Null.
 */
using Engine.Input;
using Raylib_cs;

namespace Engine.Raylib;

/// <summary>The Raylib key behind each engine key code.</summary>
public static class RaylibKeyMap
{
    /// <summary>
    /// The lookup casts to uint before comparing with this length, so a negative code turns into a
    /// huge number and gives Null, as one past the end does.
    /// </summary>
    private static readonly KeyboardKey[] _map = Build();

    /// <summary>The Raylib key for an engine key; <see cref="KeyboardKey.Null"/> for <see cref="KeyCode.None"/>.</summary>
    public static KeyboardKey ToRaylib(KeyCode key) => (uint)key < (uint)_map.Length ? _map[(int)key] : KeyboardKey.Null;

    private static KeyboardKey[] Build()
    {
        // Sized by the number of key codes but indexed by their values, so each value assigned
        // below must be less than that count, or type initialisation throws. Slots left unassigned
        // stay 0, which is KeyboardKey.Null.
        var map = new KeyboardKey[Enum.GetValues<KeyCode>().Length];
        // Needs both enums to run A to Z without gaps: i = 2 pairs C with C.
        for (var i = 0; i < 26; i++) map[(int)KeyCode.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) map[(int)KeyCode.Alpha0 + i] = KeyboardKey.Zero + i;
        // Here i stops at 11, pairing F12 with F12.
        for (var i = 0; i < 12; i++) map[(int)KeyCode.F1 + i] = KeyboardKey.F1 + i;
        map[(int)KeyCode.Space] = KeyboardKey.Space;
        map[(int)KeyCode.Return] = KeyboardKey.Enter;
        map[(int)KeyCode.Escape] = KeyboardKey.Escape;
        map[(int)KeyCode.Backspace] = KeyboardKey.Backspace;
        map[(int)KeyCode.Tab] = KeyboardKey.Tab;
        map[(int)KeyCode.Delete] = KeyboardKey.Delete;
        map[(int)KeyCode.BackQuote] = KeyboardKey.Grave;
        map[(int)KeyCode.Minus] = KeyboardKey.Minus;
        map[(int)KeyCode.Equals] = KeyboardKey.Equal;
        map[(int)KeyCode.LeftShift] = KeyboardKey.LeftShift;
        map[(int)KeyCode.RightShift] = KeyboardKey.RightShift;
        map[(int)KeyCode.LeftControl] = KeyboardKey.LeftControl;
        map[(int)KeyCode.RightControl] = KeyboardKey.RightControl;
        map[(int)KeyCode.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)KeyCode.RightAlt] = KeyboardKey.RightAlt;
        map[(int)KeyCode.UpArrow] = KeyboardKey.Up;
        map[(int)KeyCode.DownArrow] = KeyboardKey.Down;
        map[(int)KeyCode.LeftArrow] = KeyboardKey.Left;
        map[(int)KeyCode.RightArrow] = KeyboardKey.Right;
        map[(int)KeyCode.PageUp] = KeyboardKey.PageUp;
        map[(int)KeyCode.PageDown] = KeyboardKey.PageDown;
        map[(int)KeyCode.Home] = KeyboardKey.Home;
        map[(int)KeyCode.End] = KeyboardKey.End;
        map[(int)KeyCode.Insert] = KeyboardKey.Insert;
        map[(int)KeyCode.KeypadEnter] = KeyboardKey.KpEnter;
        return map;
    }
}
