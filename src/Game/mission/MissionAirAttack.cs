using System.Numerics;

namespace Game;

/// <summary>The mission's one strike: it creates the bomber on this client at the first strike and reuses it for later ones.</summary>
public sealed class MissionAirAttack
{
    /// <summary>The monster row of the bomber.</summary>
    public const int AirAttackId = 10500;

    public const float BomberHeight = 150f;
    public const float TipSeconds = 2f;

    private AirAttack? _airAttack;
    private bool _creating;

    public AirAttack? Bomber => _airAttack;

    public void Init(int seek, float radius, int eachCount, int wave, int relay, Vector3 centre, Queue<Vector3> points)
    {
        SkarnTipView.Show(G.R("空袭即将到来！！！"), ETipIconType.Bomb, TipSeconds);
        MissionAirAttackMgr.StrikeReport?.Invoke("air strike around " + centre + ", " + eachCount + " x " + wave + " bombs");
        var at = new Vector3(centre.X, BomberHeight, centre.Z);
        if (_airAttack is { } bomber && bomber)
        {
            Start(bomber, at, seek, radius, eachCount, wave, relay, centre, points);
            return;
        }
        // A second announcement while the bomber is still on its way starts it with the newest strike.
        _pending = (at, seek, radius, eachCount, wave, relay, centre, points);
        if (_creating) return;
        _creating = true;
        MonsterFactory.CreateMonsterClient(AirAttackId, Vector3.Zero, Quaternion.Identity, monster =>
        {
            _creating = false;
            if (monster is not AirAttack made || _pending is not { } p) return;
            _airAttack = made;
            _pending = null;
            Start(made, p.At, p.Seek, p.Radius, p.EachCount, p.Wave, p.Relay, p.Centre, p.Points);
        }, 0, 0, 0);
    }

    private (Vector3 At, int Seek, float Radius, int EachCount, int Wave, int Relay, Vector3 Centre, Queue<Vector3> Points)? _pending;

    private static void Start(AirAttack bomber, Vector3 at, int seek, float radius, int eachCount, int wave, int relay, Vector3 centre, Queue<Vector3> points)
    {
        bomber.position = at;
        bomber.StartAirAttack(seek, radius, eachCount, wave, relay, centre, points);
    }

    /// <summary>The strike forgets its bomber; the entity is not destroyed here.</summary>
    public void OnDestory()
    {
        _airAttack = null;
        _pending = null;
    }
}
