/*
 * Turns a trigger condition given as a kind text and a parameter text into an object that can be
 * polled. Create looks the kind up in a static table, builds the condition and gives it a
 * parameter object of that kind's own type. Init then prepares it, and reading Readied drives it:
 * the getter calls the virtual CheckReadied until it succeeds once, stamps the game time and waits
 * out the delay. Reset clears that latch, so the test runs again.
 */
using Engine.Timing;

namespace Game;

/// <summary>A condition's progress as a value: kind, current and total.</summary>
public readonly struct TriggerConditionState : IEquatable<TriggerConditionState>
{
    public enum Type
    {
        none = 0,
        tip = 1,
        rate = 2,
        progress = 3,
    }

    public static readonly TriggerConditionState None = new(Type.none, 0, 0);

    public readonly Type type;
    public readonly int current;
    public readonly int total;

    public TriggerConditionState(Type type, int current, int total)
    {
        this.type = type;
        this.current = current;
        this.total = total;
    }

    public TriggerConditionState ResetValue() => new(type, 0, 0);

    public bool IsEqual(TriggerConditionState other) => type == other.type && current == other.current && total == other.total;

    public bool Equals(TriggerConditionState other) => IsEqual(other);

    public override bool Equals(object? obj) => obj is TriggerConditionState s && IsEqual(s);

    public override int GetHashCode() => type.GetHashCode() ^ (current.GetHashCode() << 2) ^ (total.GetHashCode() >> 2);

    public static bool operator ==(TriggerConditionState a, TriggerConditionState b) => a.IsEqual(b);

    public static bool operator !=(TriggerConditionState a, TriggerConditionState b) => !a.IsEqual(b);
}

/// <summary>
/// A trigger condition: the kind's own test (<see cref="CheckReadied"/>) made into a latched readiness that comes
/// <c>delay</c> seconds of game time after the test first succeeded, and then stays.
/// </summary>
public class MtcBase : Conditionable
{
    public class Param
    {
        public float delay;
    }

    private sealed record Kind(Func<MtcBase> Make, System.Type ParamType);

    /// <summary>
    /// Keys compare ordinally, so a kind text is case-sensitive. This initialiser runs before the
    /// body of the static constructor, which fills the table.
    /// </summary>
    private static readonly Dictionary<string, Kind> _kinds = new(StringComparer.Ordinal);

    static MtcBase()
    {
        Add<MtcBase, Param>("Base");
        Add<MtcAlway, Param>("Alway");
        Add<MtcMissionStart, Param>("MissionStart");
        Add<MtcEnterRegion, MtcEnterRegion.Param>("EnterRegion");
        Add<MtcGameEvent, MtcGameEvent.Param>("GameEvent");
        Add<MtcWaitEvent, MtcWaitEvent.Param>("WaitEvent");
        Add<MtcKillAllMonster, Param>("KillAllMonster");
        Add<MtcKillMonster, MtcKillMonster.Param>("KillMonster");
        Add<MtcKillMonsterCount, MtcKillMonsterCount.Param>("KillMonsterCount");
        Add<MtcKillPlayerCharacter, MtcKillPlayerCharacter.Param>("KillPlayerCharacter");
        Add<MtcRandomBattleEvent, MtcRandomBattleEvent.Param>("RandomBattleEvent");
        Add<MtcTriggerFinish, MtcTriggerFinish.Param>("TriggerFinish");
    }

    /// <summary>
    /// The constraints guarantee that a kind's parameter type derives from Param and has the
    /// parameterless constructor that Create needs for an empty cell.
    /// </summary>
    private static void Add<T, TParam>(string kind) where T : MtcBase, new() where TParam : Param, new()
        => _kinds[kind] = new Kind(static () => new T(), typeof(TParam));

    public static IEnumerable<string> Kinds => _kinds.Keys;

    public Param Params { get; set; } = new();

    public int UniqueId { get; set; }

    public MissionTrigger? Trigger { get; set; }

    public int Id { get; set; } = -1;

    public TriggerConditionState CacheState = new(TriggerConditionState.Type.tip, 0, 0);

    private bool _readied;

    /// <summary>
    /// Game time of the poll at which the test first succeeded; a negative value means it has not
    /// succeeded yet.
    /// </summary>
    public float TimeReady = -1f;

    protected Mission? OwnerMission => Trigger?.CurMission;

    /// <summary>
    /// The condition of a kind text, or null when the kind is unknown; a parameter cell that does not parse gives
    /// null with the reason in error.
    /// </summary>
    public static MtcBase? Create(string type, string param, MissionTrigger? trigger, out string? error)
    {
        error = null;
        // An unknown kind leaves error null, which tells it apart from a cell that did not parse.
        if (!_kinds.TryGetValue(type, out var kind)) return null;
        var cond = kind.Make();
        // An empty cell still gets the kind's own parameter type, because the kinds cast Params to
        // it and would throw on the base type.
        if (!string.IsNullOrEmpty(param))
        {
            if (MissionTriggerUtl.ReadParam(param, kind.ParamType, out error) is not Param p) return null;
            cond.Params = p;
        }
        else cond.Params = (Param)Activator.CreateInstance(kind.ParamType)!;
        cond.Trigger = trigger;
        return cond;
    }

    public static MtcBase? Create(string type, string param, MissionTrigger? trigger) => Create(type, param, trigger, out _);

    public virtual void Init() => ResetLatch();

    public virtual void Reset() => ResetLatch();

    /// <summary>
    /// Both fields must be cleared together: with the old stamp left in place, Readied could turn
    /// true again without a new test.
    /// </summary>
    protected void ResetLatch()
    {
        _readied = false;
        TimeReady = -1f;
    }

    public virtual void OnDestroy() { }

    public virtual bool CheckReadied() => true;

    public bool Readied
    {
        get
        {
            if (_readied) return true;
            // The stamp is taken when a read finds the test true, so the delay runs from that
            // poll. With delay 3 and a first success at 12, reads give true from 15 on, even if
            // the test would fail by then.
            if (TimeReady < 0f && CheckReadied()) TimeReady = Time.GameTime;
            if (TimeReady < 0f) return false;
            _readied = Time.GameTime - TimeReady >= Params.delay;
            return _readied;
        }
    }

    public virtual TriggerConditionState QueryState() => CacheState;
}
