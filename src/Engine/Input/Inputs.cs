using System.Numerics;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>The frame's input: keys and mouse buttons with their down/up edges, touches and the pointer.</summary>
public static class Inputs
{
    internal sealed class State(IInputBackend? backend)
    {
        public readonly InputState Input = new();
        public readonly bool[] PrevKeys = new bool[Enum.GetValues<KeyCode>().Length];
        public readonly bool[] PrevMouse = new bool[3];
        public readonly IInputBackend? Backend = backend;
    }

    private static InputState _state => EngineContext.Current.Input.Input;
    private static bool[] _prevKeys => EngineContext.Current.Input.PrevKeys;
    private static bool[] _prevMouse => EngineContext.Current.Input.PrevMouse;
    private static IInputBackend? _backend => EngineContext.Current.Input.Backend;

    public static Vector2 MousePosition => _state.MousePosition;

    public static Vector2 MouseScrollDelta => _state.MouseScroll;

    public static bool MousePresent => _state.MousePresent;

    public static int TouchCount => _state.Touches.Count;

    public static Touch GetTouch(int index) => _state.Touches[index];

    public static string InputString => _state.TypedText.ToString();

    /// <summary>The text a paste inserts: the system clipboard in a window, what a test put there headless.</summary>
    public static string ClipboardText => _backend?.ClipboardText ?? "";

    /// <summary>True in the frame the paste keys went down: Ctrl+V, or Shift+Insert.</summary>
    public static bool PasteRequested
        => (GetKeyDown(KeyCode.V) && (GetKey(KeyCode.LeftControl) || GetKey(KeyCode.RightControl)))
        || (GetKeyDown(KeyCode.Insert) && (GetKey(KeyCode.LeftShift) || GetKey(KeyCode.RightShift)));

    public static bool GetKey(KeyCode key) => _state.Keys[(int)key];

    public static bool GetKeyDown(KeyCode key) => _state.Keys[(int)key] && !_prevKeys[(int)key];

    public static bool GetKeyUp(KeyCode key) => !_state.Keys[(int)key] && _prevKeys[(int)key];

    /// <summary>
    /// The keyboard axes, without smoothing: "Horizontal" is D or the right arrow (+1) against A or the left arrow
    /// (-1), "Vertical" W or the up arrow against S or the down arrow; 0 for other names.
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Horizontal" => Axis(KeyCode.D, KeyCode.RightArrow) - Axis(KeyCode.A, KeyCode.LeftArrow),
        "Vertical" => Axis(KeyCode.W, KeyCode.UpArrow) - Axis(KeyCode.S, KeyCode.DownArrow),
        _ => 0f,
    };

    private static float Axis(KeyCode a, KeyCode b) => GetKey(a) || GetKey(b) ? 1f : 0f;

    public static bool GetMouseButton(int button) => _state.Mouse[button];

    public static bool GetMouseButtonDown(int button) => _state.Mouse[button] && !_prevMouse[button];

    public static bool GetMouseButtonUp(int button) => !_state.Mouse[button] && _prevMouse[button];

    internal static void Poll()
    {
        var s = EngineContext.Current.Input;
        Array.Copy(s.Input.Keys, s.PrevKeys, s.PrevKeys.Length);
        Array.Copy(s.Input.Mouse, s.PrevMouse, s.PrevMouse.Length);
        s.Input.BeginFrame();
        s.Backend?.Poll(s.Input);
    }
}
