namespace Game;

/// <summary>The move joystick's current deflection, each axis in [-1, 1]; the keyboard drives it on desktop.</summary>
public static class VirtualMoveJoystick
{
    public static float Horiz { get; set; }

    public static float Vert { get; set; }

    public static void Reset() => Horiz = Vert = 0f;
}
