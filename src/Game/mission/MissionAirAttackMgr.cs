using System.Numerics;

namespace Game;

/// <summary>
/// The mission's air strikes: turns the server's announcement into the strike's bomb points, drawn from the
/// seed with the shared seekable generator so that every client computes the same points, and starts the one
/// strike of the mission with them. The point queue is reused, so a new strike replaces the points of one
/// that has not finished.
/// </summary>
public sealed class MissionAirAttackMgr
{
    /// <summary>Height of every bomb point.</summary>
    public const float High = 300f;

    public const float FullTurn = 6.2831855f;

    private readonly float _high = High;
    private readonly PseudoRandom _random = new(0);
    private readonly Queue<Vector3> _pointQueue = new();
    private MissionAirAttack? _curAirAttack = new();

    public MissionAirAttack? CurAirAttack => _curAirAttack;

    // This game's own, so hosts side by side keep theirs apart.
    private sealed class StaticProps
    {
        public Action<string>? StrikeReport;
    }

    private static StaticProps P => GameState<StaticProps>.Current;

    /// <summary>Where a scripted run notes each strike and bomb as it happens; none in a plain run.</summary>
    public static Action<string>? StrikeReport { get => P.StrikeReport; set => P.StrikeReport = value; }

    public bool Destroyed { get; private set; }

    /// <summary>The announcement: eachCount × wave points, then the strike starts.</summary>
    public void CreateNewAirAttack(int seek, float radius, int eachCount, int wave, int relay, Vector3 centre)
    {
        var points = GetAttackPoint(seek, radius, eachCount * wave, centre);
        _curAirAttack?.Init(seek, radius, eachCount, wave, relay, centre, points);
    }

    /// <summary>The points in draw order: per point an angle, then a distance, around the centre; its height is not used.</summary>
    public Queue<Vector3> GetAttackPoint(int seek, float radius, int maxCount, Vector3 centre)
    {
        _pointQueue.Clear();
        _random.ResetSeek(seek);
        for (var i = 0; i < maxCount; i++)
        {
            var angle = _random.Next(0f, FullTurn);
            var distance = _random.Next(0f, radius);
            _pointQueue.Enqueue(new Vector3(centre.X + distance * MathF.Cos(angle), _high, centre.Z + distance * MathF.Sin(angle)));
        }
        return _pointQueue;
    }

    /// <summary>The mission is left: the strike forgets its bomber and the manager its strike; the bomber itself stays.</summary>
    public void OnDestory()
    {
        _curAirAttack?.OnDestory();
        _curAirAttack = null;
        Destroyed = true;
    }
}
