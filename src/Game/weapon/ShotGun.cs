using Engine.Timing;

namespace Game;

/// <summary>A shotgun: its shot state's event fires one shot at a time.</summary>
public class ShotGun : Gun
{
    private float _lastRealAttackTime;
    private float _startTime;

    protected override void PressFireButtonImpl()
    {
        _lastRealAttackTime = 0f;
        _startTime = Time.GameTime;
    }

    /// <summary>Game time of the press that started the current fire.</summary>
    public float StartTime => _startTime;

    public override void StartShoot()
    {
        TryGunShoot(null);
        _lastRealAttackTime = Time.GameTime;
    }

    public override void ResetStatus()
    {
        base.ResetStatus();
        _lastRealAttackTime = 0f;
    }

    public float LastRealAttackTime => _lastRealAttackTime;
}
