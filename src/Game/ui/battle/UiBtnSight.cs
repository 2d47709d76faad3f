using System.Numerics;

namespace Game;

/// <summary>The scope button's state the cameras read: whether it is touched and its accumulated drag (degrees for the plane camera).</summary>
public class UiBtnSight
{
    private static Vector2 _deltaPos;

    public static bool InTouch { get; set; }

    public static Vector2 GetDeltaPos() => _deltaPos;

    public static void SetDeltaPos(Vector2 delta) => _deltaPos = delta;

    /// <summary>Touched, or its drag not yet decayed to zero.</summary>
    public static bool InTouchAndHasDeltaPos => InTouch || _deltaPos != Vector2.Zero;

    public static void ResetDeltaPos() => _deltaPos = Vector2.Zero;

    /// <summary>Who takes the stick's drag (direction, deflection 0..1) instead of the scope's own handling; none for its own.</summary>
    public static Action<Vector3, float>? DragAction { get; private set; }

    public static void ReplaceDragAction(Action<Vector3, float> handler) => DragAction = handler;

    public static void ReplaceDefaultDragAction() => DragAction = null;
}
