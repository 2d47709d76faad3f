using System.Numerics;

namespace Engine.Input;

/// <summary>What the backend reports for one frame: held buttons and keys, touches, pointer place, typed text.</summary>
public sealed class InputState
{
    internal readonly bool[] Keys = new bool[Enum.GetValues<KeyCode>().Length];
    internal readonly bool[] Mouse = new bool[3];
    internal readonly List<Touch> Touches = new(10);

    /// <summary>Mouse position in pixels, origin at the bottom left.</summary>
    public Vector2 MousePosition { get; set; }

    public Vector2 MouseScroll { get; set; }

    public bool MousePresent { get; set; } = true;

    public System.Text.StringBuilder TypedText { get; } = new();

    public void SetKey(KeyCode key, bool down) => Keys[(int)key] = down;

    public void SetMouseButton(int button, bool down) => Mouse[button] = down;

    public void AddTouch(Touch t) => Touches.Add(t);

    /// <summary>Clears what lasts one frame only (touches, scroll, typed text); held keys stay.</summary>
    public void BeginFrame()
    {
        Touches.Clear();
        MouseScroll = Vector2.Zero;
        TypedText.Clear();
    }
}
