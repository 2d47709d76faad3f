using System.Globalization;
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Game.Scripted;

public sealed partial class SignInOnStart
{
    // The scoped aim's view point from the player, in whole tens of metres; -1 while the scope is closed.
    private int _scopeShown = -1;
    private bool _scopeButtonReady;
    private bool _pointerDown;
    private bool _scopeTouchUnderPointer;
    private Vector3 _scopeScroll;

    // Whether the scope's open button stands ready for a click, the pointer's press as the game reads it while the
    // button or the scope is there (a click held within one slow frame is no click), whenever the scope opens or
    // closes, and each ten metres its view point moves from the player: a run can tell what the camera looks at
    // while the player stands elsewhere.
    private void WatchScope()
    {
        var ready = UIAimShootView.Instance?.Bind?.OpenBtn is { } open && open && open.GameObject.ActiveInHierarchy && open.IsInteractable()
            && open.Transform is RectTransform rect && Hits(rect);
        if (ready != _scopeButtonReady)
        {
            _scopeButtonReady = ready;
            Report(ready ? "scope button ready" : "scope button gone");
        }
        var tens = -1;
        if (UIAimShootView.Instance is { Started: true } && CameraControl.CameraMoveInstance is { } move && move
            && GamePlayer.activeCharacter is { } own && own)
        {
            var p = own.Transform.Position;
            var f = move.Focus;
            tens = (int)(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(f.X, f.Z)) / 10f);
        }
        // The scoped view takes a drag only over its touch area; the battle controls it hides may still stand over it.
        var touch = tens >= 0 && UIAimShootView.Instance?.Bind?.TouchBtn is { } area && area && Under(area.Transform, Inputs.MousePosition);
        if (touch != _scopeTouchUnderPointer)
        {
            _scopeTouchUnderPointer = touch;
            Report(touch ? "scope touch area under the pointer" : "scope touch area not under the pointer");
        }
        // Where a sight pushed into an edge band scrolls the view point (screen x, and z up), while the pointer holds it.
        var scroll = tens >= 0 && UIAimShootView.Mode is { } mode ? mode.ScrollDirection : Vector3.Zero;
        if (scroll != _scopeScroll)
        {
            _scopeScroll = scroll;
            Report("scope scroll toward " + scroll.X.ToString(CultureInfo.InvariantCulture) + ", " + scroll.Z.ToString(CultureInfo.InvariantCulture));
        }
        var down = (ready || tens >= 0) && Inputs.GetMouseButton(0);
        if (down != _pointerDown)
        {
            _pointerDown = down;
            Report(down ? "pointer down" : "pointer up");
        }
        if (tens == _scopeShown) return;
        _scopeShown = tens;
        Report(tens < 0 ? "scope closed" : "scope: view point " + (tens * 10).ToString(CultureInfo.InvariantCulture) + " m from the player");
    }

    // The control is the first thing under its centre: no other view or panel covers it.
    private static bool Hits(RectTransform rect) => Under(rect, rect.LocalPointToScreenPoint(rect.LocalRect.Center));

    private static bool Under(Engine.Objects.Transform control, Vector2 screen)
    {
        for (var t = EventSystem.Raycast(screen)?.Transform; t is not null; t = t.Parent)
            if (t == control) return true;
        return false;
    }
}
