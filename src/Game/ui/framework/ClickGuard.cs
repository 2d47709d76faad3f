using Engine.Timing;

namespace Game;

/// <summary>Accepts one tap per second of real time, so a double tap, even in a paused game, acts once.</summary>
public struct ClickGuard
{
    public const float Seconds = 1f;

    private bool _clicked;
    private float _lastClickTime;

    /// <summary>True, and restarts the second, when no tap was accepted in the last second.</summary>
    public bool Accept()
    {
        var now = Time.RealtimeSinceStartup;
        if (_clicked && now - _lastClickTime < Seconds) return false;
        _clicked = true;
        _lastClickTime = now;
        return true;
    }
}
