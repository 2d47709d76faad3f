using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Integration.Tests.Battle;

/// <summary>Touches through the host's input, as a finger makes them.</summary>
internal static class HostTouch
{
    /// <summary>A tap on the widget's centre: down one frame, up the next.</summary>
    public static void Tap(HeadlessHost host, Engine.Objects.Component widget)
    {
        var rect = (RectTransform)widget.Transform;
        var at = rect.LocalPointToScreenPoint(rect.LocalRect.Center);
        host.Input.Touch(0, TouchPhase.Began, at);
        host.Step();
        host.Input.Touch(0, TouchPhase.Ended, at);
        host.Step();
    }
}
