namespace Game;

/// <summary>Mouse button numbers; the left one is also the finger id of the emulated touch.</summary>
public static class MouseButton
{
    public const int left = 0;
    public const int right = 1;
    public const int middle = 2;
}
