using Engine.Logging;
using Engine.Objects;
using Engine.UI;
using System.Numerics;

namespace Game.Scripted;

/// <summary>
/// A tap as a finger gives it in a headless run: down on the control's centre this frame, up the next. Without
/// an input to tap through (a window) the press goes to the button as the other scripted steps do.
/// </summary>
public sealed class ScriptedTap
{
    private Vector2? _down;

    /// <summary>Lifts last frame's finger; call once at the start of every frame.</summary>
    public void Lift()
    {
        if (_down is not { } at) return;
        SignInOnStart.Taps?.Touch(0, Engine.Input.TouchPhase.Ended, at);
        _down = null;
    }

    /// <summary>
    /// Whether the control can take a tap now: shown, interactable and, where a finger taps, the first thing
    /// under its centre (not behind a waiting mask, another view or a panel still moving in).
    /// </summary>
    public static bool Ready(Selectable? control)
    {
        if (control is null || !control || !control.GameObject.ActiveInHierarchy || !control.IsInteractable()) return false;
        if (SignInOnStart.Taps is null || control.Transform is not RectTransform rect) return true;
        for (var t = EventSystem.Raycast(Centre(rect))?.Transform; t is not null; t = t.Parent)
            if (t == control.Transform) return true;
        return false;
    }

    public void Tap(Selectable? control)
    {
        if (!Ready(control))
        {
            EngineLog.LogError("sign-in: the control to tap is missing, hidden, covered or disabled");
            return;
        }
        if (SignInOnStart.Taps is null || control!.Transform is not RectTransform rect)
        {
            if (control is Button button) button.OnClick.Invoke();
            else if (control is Toggle toggle)
            {
                toggle.IsOn = true;
                // The game's toggles act on the click itself (a nearby item's row takes the item).
                if (toggle is XUI_Toggle clicked) clicked.onClick?.Invoke();
            }
            return;
        }
        var at = Centre(rect);
        SignInOnStart.Taps.Touch(0, Engine.Input.TouchPhase.Began, at);
        _down = at;
    }

    private static Vector2 Centre(RectTransform rect) => rect.LocalPointToScreenPoint(rect.LocalRect.Center);
}
