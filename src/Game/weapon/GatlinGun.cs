using Engine.Timing;

namespace Game;

/// <summary>The spin-up gun: held, it fires nothing until it has turned for its full time, then fires fully automatic.</summary>
public class GatlinGun : Gun
{
    public new class ExParam : Gun.ExParam
    {
        /// <summary>Spin-up time, seconds.</summary>
        public float fullTime = 1f;
    }

    private float _startFireTime;
    private float _fullTime = 1f;
    private bool _prevInChargeState;

    protected override Type? ParamType => typeof(ExParam);

    /// <summary>Seconds of spin-up before the first shot.</summary>
    public float FullTime => _fullTime;

    protected override void InitImpl()
    {
        base.InitImpl();
        // A row without parameters keeps the spin-up of one second.
        if (Param is ExParam p) _fullTime = p.fullTime * 1f;
    }

    /// <summary>Spun up: held for longer than the full time.</summary>
    public override bool InStorageState => _startFireTime > 0f && Time.GameTime - _startFireTime > _fullTime;

    // Unlike the plain gun the press leaves the last-shot time alone, so the first shot leaves the frame the spin-up ends.
    protected override void PressFireButtonImpl()
    {
        if (InFire) return;
        InFire = true;
        _startFireTime = Time.GameTime;
    }

    public override void OnUpdate()
    {
        if (!InFire) return;
        var charged = InStorageState;
        if (charged && !_prevInChargeState) SoundMgr.PlayPowerUpSound();
        if (charged) base.OnUpdate();
        _prevInChargeState = charged;
    }

    public override void ResetStatus()
    {
        base.ResetStatus();
        _startFireTime = 0f;
        _prevInChargeState = false;
    }
}
