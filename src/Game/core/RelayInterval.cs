using Engine.Timing;

namespace Game;

/// <summary>An interval gate on scaled game time: passes when strictly more than the interval went by since the last pass.</summary>
public sealed class RelayInterval(float time)
{
    private float _interValTime = time;
    private float _lastSendTime;

    public void SetInterval(float time) => _interValTime = time;

    public float GetInterval() => _interValTime;

    /// <summary>Restarts the interval from the given scaled game time.</summary>
    public void SetLastTime(float time) => _lastSendTime = time;

    public bool NextTime()
    {
        var now = Time.GameTime;
        if (!(_interValTime < now - _lastSendTime)) return false;
        _lastSendTime = now;
        return true;
    }
}
