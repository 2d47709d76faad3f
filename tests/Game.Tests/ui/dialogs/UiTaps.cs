using Engine.Input;
using Engine.Objects;
using Engine.UI;
using Game.Tests.Support;

namespace Game.Tests.ui.dialogs;

/// <summary>Taps widgets the way a finger does, through the event system the UI root carries.</summary>
internal static class UiTaps
{
    /// <summary>A touch down and up on the centre of the widget, one frame each.</summary>
    public static void Tap(UiFixture ui, Component widget)
    {
        var rect = (RectTransform)widget.Transform;
        var point = rect.LocalPointToScreenPoint(rect.LocalRect.Center);
        ui.Host.Input.Touch(0, TouchPhase.Began, point);
        ui.Step();
        ui.Host.Input.Touch(0, TouchPhase.Ended, point);
        ui.Step();
    }

    /// <summary>The back key pressed and let go, one frame each.</summary>
    public static void PressBack(UiFixture ui)
    {
        ui.Host.Input.KeyDown(UIBackKey.Key);
        ui.Step();
        ui.Host.Input.KeyUp(UIBackKey.Key);
        ui.Step();
    }

    /// <summary>The views of that class on a layer root, bottom first.</summary>
    public static T[] On<T>(Transform? layer) where T : class => layer is null ? [] : layer.GameObject.GetComponentsInChildren<T>();
}
