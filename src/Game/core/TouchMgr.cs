using System.Numerics;
using Engine.Input;

namespace Game;

/// <summary>
/// Turns the frame's touches (or, on desktop, the left mouse button as finger 0) into began and ended
/// events for every registered control. Polled once per run step.
/// </summary>
public static class TouchMgr
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<ITouchX> beganTouch = [];
        public readonly List<ITouchX> endTouch = [];
    }

    private static State S => GameState<State>.Current;

    public static List<ITouchX> beganTouch => S.beganTouch;
    public static List<ITouchX> endTouch => S.endTouch;

    /// <summary>Registers a control for both events; a control already registered is not added again.</summary>
    public static void RegController(ITouchX control)
    {
        if (beganTouch.Contains(control)) return;
        beganTouch.Add(control);
        endTouch.Add(control);
    }

    public static void Update()
    {
        if (ApplicationUtility.IsDesktop)
        {
            if (Inputs.GetMouseButtonDown(MouseButton.left)) SendBegan(MouseButton.left, MousePosition);
            if (Inputs.GetMouseButtonUp(MouseButton.left)) SendEnd(MouseButton.left, MousePosition);
            return;
        }
        for (var i = 0; i < Inputs.TouchCount; i++)
        {
            var touch = Inputs.GetTouch(i);
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    SendBegan(touch.FingerId, ToVector3(touch.Position));
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    SendEnd(touch.FingerId, ToVector3(touch.Position));
                    break;
            }
        }
    }

    /// <summary>Desktop: the mouse position for any finger. Otherwise the position of the current touch with that id.</summary>
    public static Vector3? GetTouchPos(int fingerId)
    {
        if (ApplicationUtility.IsDesktop) return MousePosition;
        for (var i = 0; i < Inputs.TouchCount; i++)
        {
            var touch = Inputs.GetTouch(i);
            if (touch.FingerId == fingerId) return ToVector3(touch.Position);
        }
        return null;
    }

    /// <summary>The screen positions of the fingers down now; on a desktop the pointer while the left button is held.</summary>
    public static void GetTouchPositions(List<Vector3> into)
    {
        into.Clear();
        if (ApplicationUtility.IsDesktop)
        {
            if (Inputs.GetMouseButton(MouseButton.left)) into.Add(MousePosition);
            return;
        }
        for (var i = 0; i < Inputs.TouchCount; i++)
        {
            var touch = Inputs.GetTouch(i);
            if (touch.Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) into.Add(ToVector3(touch.Position));
        }
    }

    /// <summary>Sends an end for every touch the engine reports now, whatever its phase.</summary>
    public static void ForceTouchEndAll()
    {
        if (ApplicationUtility.IsDesktop) return;
        for (var i = 0; i < Inputs.TouchCount; i++)
        {
            var touch = Inputs.GetTouch(i);
            SendEnd(touch.FingerId, ToVector3(touch.Position));
        }
    }

    /// <summary>Drops every registration (a mission was left).</summary>
    public static void OnDestroy()
    {
        beganTouch.Clear();
        endTouch.Clear();
    }

    private static Vector3 MousePosition => ToVector3(Inputs.MousePosition);

    private static Vector3 ToVector3(Vector2 p) => new(p.X, p.Y, 0f);

    // The count is read again before each call, so a control registered during the walk is called in it.
    private static void SendBegan(int fingerId, Vector3 position)
    {
        for (var i = 0; i < beganTouch.Count; i++)
        {
            try { beganTouch[i].TouchBegan(fingerId, position); }
            catch (Exception e) { Dbg.LogError(e); }
        }
    }

    private static void SendEnd(int fingerId, Vector3 position)
    {
        for (var i = 0; i < endTouch.Count; i++)
        {
            try { endTouch[i].TouchEnd(fingerId, position); }
            catch (Exception e) { Dbg.LogError(e); }
        }
    }
}
