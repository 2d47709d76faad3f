namespace Game;

/// <summary>A gun's bullet rows by level, with their overrides, and its camera, noise, muffler and sight values.</summary>
public class GunBattleDataMgr(Gun gun)
{
    private readonly Gun _masterGun = gun;
    private int[] _normalBulletId = [0, 0];
    private int[] _storageBulletId = [0, 0];
    private int[] _exNormalBulletId = [0, 0];
    private int[] _exStorageBulletId = [0, 0];
    private float _attackDistanceFac = 1f;
    private int _cameraId;
    private float _noiseRange;
    private bool _inMuffle;
    private bool _inOpenSight;

    /// <summary>The bullet row of a shot of that level; 0 when the lists are empty.</summary>
    public int GetBulletId(BulletLevel level, bool storage)
    {
        var i = (int)level;
        if (storage)
        {
            if (At(_exStorageBulletId, i) >= 1) return At(_exStorageBulletId, i);
            if (At(_storageBulletId, i) >= 1) return At(_storageBulletId, i);
            return At(_normalBulletId, i);
        }
        return At(_exNormalBulletId, i) >= 1 ? At(_exNormalBulletId, i) : At(_normalBulletId, i);
    }

    // A row may give fewer levels than asked for: a missing level takes the list's highest one.
    private static int At(int[] list, int i) => (uint)i < (uint)list.Length ? list[i] : list.Length > 0 ? list[^1] : 0;

    public void SetNormalBullet(int[]? ids) => _normalBulletId = ids ?? [0, 0];

    public void SetStorageBullet(int[]? ids) => _storageBulletId = ids ?? [0, 0];

    public void SetExNormalBullet(int[]? ids)
    {
        if (ids is { Length: 3 }) _exNormalBulletId = ids;
    }

    public void SetExStorageBullet(int[]? ids)
    {
        if (ids is { Length: 3 }) _exStorageBulletId = ids;
    }

    public float GetAttackDistanceFac() => _inOpenSight ? _attackDistanceFac : 1f;

    public void ChangeAttackDistanceFac(float v) => _attackDistanceFac += v;

    public void SetCameraId(int id) => _cameraId = id;

    public int GetCameraId() => _cameraId;

    public void SetNoiseRange(float v) => _noiseRange = v;

    public void ChangeNoiseRange(float v) => _noiseRange += v;

    public float GetNoiseRange() => _noiseRange;

    public bool IsInMuffle() => _inMuffle;

    public void ChangeMuffleState(bool on) => _inMuffle = on;

    public void SetSightState(bool isOpen) => _inOpenSight = isOpen;

    public float GetScatteringAngleHorz() => _masterGun.GunData.ScatteringAngleHorz;
}
