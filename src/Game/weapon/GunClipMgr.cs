namespace Game;

/// <summary>A character's reserve ammunition, one capped counter per ammunition kind.</summary>
public class GunClipMgr : Conditionable
{
    /// <summary>The cap that marks an endless reserve.</summary>
    public const int Infinite = 10000000;

    /// <summary>Room of each reserve when a character starts.</summary>
    public const int StartCap = 9999;

    private static readonly BulletType[] Kinds =
        [BulletType.AssaultBullet, BulletType.PistolBullet, BulletType.Missile, BulletType.ShotGunBullet, BulletType.SniperBullet, BulletType.SubmachineBullet];

    public Dictionary<BulletType, CostItemDataBase> clipData = [];
    private Character? _master;

    public void Init(Character? master)
    {
        _master = master;
        clipData = new Dictionary<BulletType, CostItemDataBase>(Kinds.Length);
        foreach (var kind in Kinds) clipData[kind] = new CostItemDataBase(StartCap, 0);
    }

    public void Reset() => Init(_master);

    public void OnDestroy()
    {
        clipData.Clear();
        _master = null;
    }

    public int GetGunClip(BulletType type) => clipData.TryGetValue(type, out var c) ? c.GetRemainValue() : 0;

    public int GetMaxByClip(BulletType type) => clipData.TryGetValue(type, out var c) ? c.max : 0;

    public bool IsInfinite(BulletType type) => clipData.TryGetValue(type, out var c) && c.IsInfinite();

    public bool IsClipMax(BulletType type) => clipData.TryGetValue(type, out var c) && c.IsMax();

    public bool IsNullClip(BulletType type) => !clipData.TryGetValue(type, out var c) || c.IsNull();

    /// <summary>Ammunition enters the reserve; an empty gun in hand of that kind starts its reload.</summary>
    public void AddClipByType(BulletType clipType, int count, bool addMax)
    {
        if (!clipData.TryGetValue(clipType, out var counter)) return;
        if (addMax) counter.IncMaxValue(count);
        counter.IncValue(count);
        if (_master is { } master && master && master.GunMgr.MasterGun is { } gun && gun
            && gun.Deploy?.BulletType == clipType && gun.ClipCount < 1)
            master.GunMgr.ManuaReload(gun, false);
        GameEventCenter.Send(GameEvent.GunClipChange, _master);
        GameEventCenter.Send(GameEvent.MasterGunChange);
    }

    /// <summary>Takes up to cost from the reserve and the same count from the bag's ammunition; returns what the reserve gave.</summary>
    public int CostClip(int gunIndex, BulletType clipType, int cost)
    {
        if (!clipData.TryGetValue(clipType, out var counter) || cost <= 0) return 0;
        var taken = Math.Min(cost, Math.Max(0, counter.GetRemainValue()));
        counter.DecValue(taken);
        if (taken > 0 && _master is { } master && master) master.BagDataAction.CostBullet(gunIndex, (int)clipType, taken);
        return taken;
    }

    public void SetInfiniteClip()
    {
        foreach (var counter in clipData.Values) counter.SetCostItemData(Infinite, Infinite, false);
    }
}
