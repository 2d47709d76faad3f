using Engine.Timing;

namespace Game;

/// <summary>
/// A gun's magazine and its reload. Only the player's own character spends bullets; its spent bullets are
/// reported 0.2 s after the last shot under the slot of the gun that fired them. The reload is a state machine
/// driven by relayed records: the simulating client relays each step, every client counts down.
/// </summary>
public partial class GunBulletCountMgr(Gun gun)
{
    /// <summary>Seconds after the last shot before the spent bullets are reported.</summary>
    public const float NetCostDelay = 0.2f;

    /// <summary>The countdown when no reload has run or the last one completed.</summary>
    public const float Idle = -100f;

    public const string NegativeCostMessage = "消耗子弹为负数？";

    private readonly Gun _gun = gun;
    private int _clipCount;
    private int _bulletCost;
    private float _reloadCountDown;
    private int _netCostCount;
    private float _lastSendNetCostTime;

    public float ReloadTotalTime { get; private set; }

    public int MaxClipCount { get; private set; }

    public float ReloadTime { get; private set; }

    public int ClipCount
    {
        get => _clipCount;
        set => _clipCount = Math.Max(0, value);
    }

    /// <summary>Seconds left of the reload; -1 or less when none runs or is paused.</summary>
    public float ReloadCountDown
    {
        get => _reloadCountDown;
        internal set => _reloadCountDown = value;
    }

    public int PendingNetCost => _netCostCount;

    public Character? MasterCharacter => _gun.Master;

    private bool ForOwnCharacter => MasterCharacter is { } c && c && c.IsOwnCharacter;

    public void OnInitGunProperty(GunData gunData, bool bResetClip)
    {
        ReloadTime = gunData.LoadRate;
        MaxClipCount = gunData.ClipCount;
        _bulletCost = gunData.BulletCost;
        GameEventCenter.Send(GameEvent.GunClipChange, MasterCharacter);
        if (bResetClip) RestClipCount();
    }

    // ---- spending ----

    /// <summary>Whether the reserve can feed this gun; every character but the player's own has an endless one.</summary>
    public bool CheckTotalBulletCount()
    {
        if (!ForOwnCharacter) return true;
        return MasterCharacter!.GunMgr.GunClipMgr.GetGunClip(BulletTypeOf()) > 0;
    }

    private int CostWithHooks() => _bulletCost + (MasterCharacter is { } c && c ? c.Trigger.OnShootCostBullet(_gun, _bulletCost) : 0);

    /// <summary>Takes one shot's bullets from the magazine; false when it cannot.</summary>
    public bool CostBullet()
    {
        if (!ForOwnCharacter) return true;
        if (_bulletCost < 0)
        {
            Dbg.LogError(NegativeCostMessage);
            return false;
        }
        var cost = CostWithHooks();
        if (_clipCount < cost) return false;
        ClipCount = _clipCount - cost;
        _netCostCount += cost;
        _lastSendNetCostTime = Time.GameTime;
        _gun.OnCostBullet(cost);
        return true;
    }

    public bool IsEnoughCost() => !ForOwnCharacter || _clipCount >= CostWithHooks();

    public void AddClipCount(int n)
    {
        ClipCount = Math.Min(Math.Max(0, _clipCount + n), Math.Max(0, MaxClipCount));
        GameEventCenter.Send(GameEvent.GunClipChange, MasterCharacter);
    }

    public void RestClipCount() => ClipCount = Math.Max(0, MaxClipCount);

    public void AddMaxClipFactor(float factor, bool bRestClip)
    {
        MaxClipCount = (int)((factor + 1f) * MaxClipCount);
        if (bRestClip) RestClipCount();
    }

    public void AddMaxClipCount(int n, bool bRestClip) => SetMaxClipCount(MaxClipCount + n, bRestClip);

    public void SetMaxClipCount(int n, bool bRestClip)
    {
        MaxClipCount = n;
        if (bRestClip) RestClipCount();
    }

    public void AddReloadTimeFactor(float factor) => ReloadTime *= factor + 1f;

    public void SetReloadTime(float t) => ReloadTime = t;

    // ---- reporting ----

    /// <summary>Reports the spent bullets once 0.2 s have passed since the last shot.</summary>
    public void UpdateSendNetCost()
    {
        if (_lastSendNetCostTime > 0f && Time.GameTime - _lastSendNetCostTime > NetCostDelay) SendNetCost();
    }

    /// <summary>
    /// Sends what was spent under this gun's own slot. Also called when the gun leaves the hand, so bullets are
    /// never booked on the gun that follows it.
    /// </summary>
    public void SendNetCost()
    {
        if (_netCostCount > 0 && MasterCharacter is { } c && c)
        {
            var slot = c.GunMgr.GetGunIndexByGunDataId(_gun.GunData.ClientId);
            if (slot >= 0) c.MultiMgr.SendGunCostBullet(slot, _netCostCount);
        }
        _netCostCount = 0;
        _lastSendNetCostTime = -1f;
    }

    public void AddNetCost(int n)
    {
        _netCostCount += n;
        _lastSendNetCostTime = Time.GameTime;
    }

    private BulletType BulletTypeOf() => _gun.Deploy?.BulletType ?? BulletType.None;
}
