using System.Numerics;

namespace Game;

public partial class Bullet
{
    public bool bSplited;
    public bool needSplit;
    public SplitOpportunity SplitTimeing;
    public int SplitCount;
    public float SplitAngle;
    public int SplitBulletId;
    public float SplitDistance;
    public float SplitTimeLimit;

    // Each request carries where its extra bullet leaves and flies, so bullets of a row still loading keep their own angles.
    private Action<(Vector3 From, Vector3 Direction), Bullet?>? _onSplitBullet;

    /// <summary>
    /// The yaw in degrees of the i-th extra bullet of a fan of n bullets S apart. With the splitting bullet
    /// itself turned as <see cref="SplitSelfAngle"/> says, the n + 1 bullets fan out evenly: for even n at
    /// 0, ±S, ...; for odd n at ±S/2, ±3S/2, ...
    /// </summary>
    public static float SplitAngleOf(int i, int n, float s)
    {
        if (n % 2 == 1)
        {
            var a = s * ((i + 1) / 2 + 1);
            if (i % 2 == 1) a = -a;
            return a >= 0f ? a - s / 2f : a + s / 2f;
        }
        var b = s * (i / 2 + 1);
        return i % 2 == 1 ? -b : b;
    }

    /// <summary>The yaw the splitting bullet itself takes at the shot: −S/2 for odd n, 0 for even n.</summary>
    public static float SplitSelfAngle(int n, float s) => n % 2 == 1 ? -s / 2f : 0f;

    /// <summary>Turns a vector about the world's up axis by degrees.</summary>
    public static Vector3 Yaw(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f)));

    /// <summary>Fires the extra bullets of the split from a point; returns the splitting bullet's own flight.</summary>
    public Vector3 BulletSplit(Vector3 from, Vector3 distance)
    {
        var n = SplitCount;
        if (!needSplit || n < 1 || bSplited) return distance;
        bSplited = true;
        var id = SplitBulletId < 1 ? deploy?.id ?? 0 : SplitBulletId;
        var length = distance.Length();
        var forward = length > 0f ? distance / length : Transform.Forward;
        var s = SplitAngle;
        _onSplitBullet ??= OnSplitBullet;
        for (var i = 0; i < n; i++)
        {
            var request = BulletRequest<(Vector3, Vector3)>.Take((from, Yaw(forward, SplitAngleOf(i, n, s))), _onSplitBullet);
            BulletFactory.CreateBullet(id, MasterDamageSource, CurrShootPrecise, request);
        }
        return n % 2 == 1 ? Yaw(distance, SplitSelfAngle(n, s)) : distance;
    }

    private void OnSplitBullet((Vector3 From, Vector3 Direction) pending, Bullet? extra)
    {
        if (extra is null || !extra) return;
        extra.SplitCount = 0;
        extra.SplitAngle = 0f;
        extra.team = team;
        extra.Shoot(pending.From, pending.Direction, 1f);
    }

    protected override void UpdateSplit()
    {
        if (bSplited || IsBombed) return;
        var due = SplitTimeing switch
        {
            SplitOpportunity.DISTANCE => SplitDistance > 0f && Vector3.Distance(ShootPos, CurrentPos) > SplitDistance,
            SplitOpportunity.FLYTIME => SplitTimeLimit > 0f && RunningTime > SplitTimeLimit,
            _ => false,
        };
        if (due) BulletSplit(CurrentPos, Direction);
    }
}
