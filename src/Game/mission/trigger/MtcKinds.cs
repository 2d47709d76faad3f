/*
 * Supplies the concrete tests behind the condition kinds. Where a kind needs preparation, its Init
 * resolves ids into regions, spawns or triggers, registers an event listener or makes a roll, so
 * Params and Trigger must be set before Init runs. CheckReadied then reads state that changes
 * elsewhere, such as the player's position, an event flag, a spawn's alive count or a trigger's
 * Finished. MtcBase.Readied stops calling it after the first success, so a test has to hold at one
 * poll only.
 */
using System.Globalization;
using Engine.Maths;

namespace Game;

/// <summary>
/// Keeps the inherited test, which is always true, so it becomes ready the delay after Readied is
/// first read.
/// </summary>
public sealed class MtcAlway : MtcBase
{
    public static MtcAlway Create(float delay) => new() { Params = new Param { delay = delay } };
}

/// <summary>Ready <c>delay</c> seconds after the mission's set-up, when the triggers start polling.</summary>
public sealed class MtcMissionStart : MtcBase
{
    public static MtcMissionStart Create(float delay) => new() { Params = new Param { delay = delay } };
}

/// <summary>The local player's character is in the region or passed through it this frame; a jump of more than √10 m never counts.</summary>
public sealed class MtcEnterRegion : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        public int region;
    }

    private Region? _region;
    private float _moveDis;

    public override void Init()
    {
        base.Init();
        // Looked up once here; an id without a region leaves null, and the test then stays false.
        _region = Region.FindRegion(((Param)Params).region);
    }

    public Region? GetRegion() => _region;

    public override bool CheckReadied()
    {
        if (GamePlayer.activeCharacter is not { } chr || _region is null) return false;
        var position = chr.position;
        // This is a squared length, so the limit of 10 below means about 3.16 m: a move of 3 m
        // gives 9 and is tested, one of 4 m gives 16 and is refused. Without the limit, a teleport
        // would be tested as if the character had walked the whole line.
        _moveDis = (position - chr.lastPosition).LengthSquared();
        if (_moveDis > 10f) return false;
        return _region.InRegion(position, chr.lastPosition);
    }

    public override void OnDestroy() => _region = null;
}

/// <summary>Ready once the bus event has come; it listens only until then.</summary>
public sealed class MtcGameEvent : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        public string eventName = "";
    }

    private bool _bGetEvent;
    private GameEventCenter.EventListener? _listener;

    /// <summary>
    /// Read from Params at each call, so the event name must not change between adding and removing
    /// the listener.
    /// </summary>
    private string EventName => ((Param)Params).eventName ?? "";

    public override void Init()
    {
        base.Init();
        _listener ??= OnEvent;
        GameEventCenter.AddListener(EventName, _listener);
    }

    private void OnEvent(object? _)
    {
        // The flag keeps the event until a poll sees it, so the listener can go at once.
        _bGetEvent = true;
        GameEventCenter.RemoveListener(EventName, _listener!);
    }

    public override bool CheckReadied()
    {
        // The flag is not cleared here; only Reset does that.
        if (!_bGetEvent) return false;
        GameEventCenter.RemoveListener(EventName, _listener!);
        return true;
    }

    public override void Reset()
    {
        base.Reset();
        _listener ??= OnEvent;
        // Whether the listener is still registered depends on whether the event has come. Removing
        // it first leaves it registered once in both cases.
        GameEventCenter.RemoveListener(EventName, _listener);
        GameEventCenter.AddListener(EventName, _listener);
        _bGetEvent = false;
    }

    public override void OnDestroy()
    {
        if (_listener is not null) GameEventCenter.RemoveListener(EventName, _listener);
    }
}

/// <summary>Ready once the bus event has come; it stays listening.</summary>
public sealed class MtcWaitEvent : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        public string eventName = "";
    }

    private bool _bReady;
    private GameEventCenter.EventListener? _listener;

    private string EventName => ((Param)Params).eventName ?? "";

    public static MtcWaitEvent Create(string eventName, float delay) => new() { Params = new Param { delay = delay, eventName = eventName } };

    public override void Init()
    {
        base.Init();
        _listener ??= OnEvent;
        GameEventCenter.AddListener(EventName, _listener);
    }

    /// <summary>
    /// Only records the event; the delay starts at the poll that sees the flag. With an event at 5,
    /// the next poll at 6 and delay 2, the condition is ready from 8.
    /// </summary>
    public void OnEvent(object? _) => _bReady = true;

    public override bool CheckReadied() => _bReady;

    public override void Reset()
    {
        base.Reset();
        _listener ??= OnEvent;
        // The listener is normally still registered at this point, so it is removed before it is
        // added again.
        GameEventCenter.RemoveListener(EventName, _listener);
        GameEventCenter.AddListener(EventName, _listener);
        _bReady = false;
    }

    public override void OnDestroy()
    {
        if (_listener is not null) GameEventCenter.RemoveListener(EventName, _listener);
    }
}

/// <summary>Every spawn trigger of the mission has fired and all its monsters have died.</summary>
public sealed class MtcKillAllMonster : MtcBase
{
    private List<MonsterSpawn>? _spawnList;

    public static MtcKillAllMonster Create(float delay) => new() { Params = new Param { delay = delay } };

    public override void Init()
    {
        base.Init();
        // The spawns are collected once, so a trigger added to the mission later is not counted.
        _spawnList = OwnerMission?.FindTriggers<MonsterSpawn>() ?? [];
    }

    public override bool CheckReadied()
    {
        // A spawn's Init sets its alive count to the full number, so one that has not fired holds
        // the condition back; the spawns must therefore be initialised before the first poll. With
        // 0 and 2 alive the sum is 2 and the test fails. No spawns at all give 0, which passes.
        var alive = 0;
        foreach (var s in _spawnList ?? []) alive += s.AliveMonsterCount;
        return alive < 1;
    }

    public override void OnDestroy()
    {
        _spawnList?.Clear();
        _spawnList = null;
    }
}

/// <summary>The shared lookups of the two kill-count kinds.</summary>
public abstract class MtcKillBase : MtcBase
{
    /// <summary>Adds every id of the range to the list, without repeats, sorted.</summary>
    protected static int[] ChangeParam(int[]? trigger, int[]? triggerRange)
    {
        trigger ??= [];
        // Without both ends of a range the ids come back as written, neither sorted nor freed of
        // repeats.
        if (triggerRange is not { Length: >= 2 }) return trigger;
        // Range 3 to 5 with ids 7 and 3 gives 3, 4, 5, 7. A reversed range adds nothing. The loop
        // counter is a long, so a range ending at int.MaxValue stops there and does not wrap to
        // negative ids.
        var list = new List<int>();
        // A range is bounded so a bad row cannot make a list of billions.
        for (long id = triggerRange[0]; id <= triggerRange[1] && list.Count < 10000; id++) list.Add((int)id);
        foreach (var id in trigger)
            if (!list.Contains(id)) list.Add(id);
        list.Sort();
        return [.. list];
    }

    /// <summary>
    /// Gives null both for an unknown id and for a trigger that is not a spawn; callers must handle
    /// the empty slot.
    /// </summary>
    protected MonsterSpawn? FindSpawn(int id)
    {
        if (OwnerMission?.FindTrigger(id) is MonsterSpawn spawn) return spawn;
        Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "can not find trigger : {0}", id));
        return null;
    }

    /// <summary>
    /// An initialised spawn that has not fired gives 0, since its alive count equals SpawnCount; 5
    /// made and 2 alive give 3. Raising the alive count from outside lowers the result.
    /// </summary>
    protected static int Killed(MonsterSpawn spawn) => spawn.SpawnCount - spawn.AliveMonsterCount;
}

/// <summary>Each listed spawn has lost at least its own number of monsters.</summary>
public sealed class MtcKillMonster : MtcKillBase
{
    public new sealed class Param : MtcBase.Param
    {
        public int[]? trigger;
        public int[]? count;
        /// <summary>
        /// Any value other than 0 overrides the counts and asks for all monsters of each spawn.
        /// </summary>
        public int killAll;
        public int[]? triggerRange;
    }

    private MonsterSpawn?[] _monsterSpawn = [];
    private int[] _killCount = [];

    /// <summary>
    /// The count of -1 for each id makes Init ask for all of that spawn's monsters.
    /// </summary>
    public static MtcKillMonster Create(int[] trigger, float delay)
        => new() { Params = new Param { delay = delay, trigger = trigger, count = Enumerable.Repeat(-1, trigger.Length).ToArray() } };

    public override void Init()
    {
        base.Init();
        var p = (Param)Params;
        // The merged list is written back to Params; a second Init merges the same range into it
        // and gets the same list.
        p.trigger = ChangeParam(p.trigger, p.triggerRange);
        _monsterSpawn = new MonsterSpawn?[p.trigger.Length];
        _killCount = new int[p.trigger.Length];
        for (var i = 0; i < p.trigger.Length; i++)
        {
            // The slot stays null, and CheckReadied then fails for good, so one missing spawn
            // blocks the whole condition.
            if (FindSpawn(p.trigger[i]) is not { } spawn) continue;
            _monsterSpawn[i] = spawn;
            // A row without a count for this position asks for all of the spawn's monsters.
            var want = p.count is { } c && i < c.Length ? c[i] : -1;
            // For a spawn of 5, a wanted 3 stays 3, while 8 and -1 both become 5. Without the cap,
            // 8 deaths could never be reached.
            _killCount[i] = p.killAll != 0 || want < 0 || want > spawn.SpawnCount ? spawn.SpawnCount : want;
        }
    }

    public override bool CheckReadied()
    {
        // An empty list passes at once, because no spawn is left to fail.
        for (var i = 0; i < _monsterSpawn.Length; i++)
            if (_monsterSpawn[i] is not { } spawn || Killed(spawn) < _killCount[i]) return false;
        return true;
    }

    public override void OnDestroy() => _monsterSpawn = [];
}

/// <summary>The listed spawns together have lost at least the number, lowered to what they hold.</summary>
public sealed class MtcKillMonsterCount : MtcKillBase
{
    public new sealed class Param : MtcBase.Param
    {
        public int[]? trigger;
        public int count;
        public int[]? triggerRange;
    }

    private MonsterSpawn?[] _monsterSpawn = [];
    private int _killCount;

    public override void Init()
    {
        base.Init();
        var p = (Param)Params;
        p.trigger = ChangeParam(p.trigger, p.triggerRange);
        _monsterSpawn = new MonsterSpawn?[p.trigger.Length];
        _killCount = p.count;
        var total = 0;
        for (var i = 0; i < p.trigger.Length; i++)
        {
            if (FindSpawn(p.trigger[i]) is not { } spawn) continue;
            _monsterSpawn[i] = spawn;
            total += spawn.SpawnCount;
        }
        // Spawns of 3 and 4 lower a count of 10 to 7, which can still be reached. Spawns not found
        // add nothing to the total.
        if (total < _killCount) _killCount = total;
    }

    public override bool CheckReadied()
    {
        var sum = 0;
        foreach (var spawn in _monsterSpawn)
        {
            if (spawn is null) continue;
            sum += Killed(spawn);
            // The comparison is made only after a spawn has been added, so a list with no spawn
            // found gives false even when the lowered count is 0.
            if (sum >= _killCount) return true;
        }
        return false;
    }

    public override void OnDestroy() => _monsterSpawn = [];
}

/// <summary>The local player's character is dead and no character of the side is alive; never with the default checkReborn 1.</summary>
public sealed class MtcKillPlayerCharacter : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        /// <summary>
        /// An empty parameter cell keeps this 1, which turns the test off; any other value turns it
        /// on.
        /// </summary>
        public int checkReborn = 1;
    }

    public static MtcKillPlayerCharacter Create(int checkReborn) => new() { Params = new Param { checkReborn = checkReborn } };

    public override bool CheckReadied()
    {
        if (((Param)Params).checkReborn == 1) return false;
        return GamePlayer.MultiUserMgr.GetCharacters(true).Count == 0 && GamePlayer.activeCharacter is { inDie: true };
    }
}

/// <summary>A roll at set-up for the listed missions; ready once the loading screen has closed.</summary>
public sealed class MtcRandomBattleEvent : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        public int[]? missionIds;
        public int rate;
    }

    private bool _redied;

    public override void Init()
    {
        base.Init();
        // The roll is renewed only by Init; Reset clears the latch but keeps the result.
        _redied = false;
        var p = (Param)Params;
        if (p.missionIds is null || OwnerMission?.MissionDeploy is not { } row) return;
        foreach (var id in p.missionIds)
        {
            if (id != row.id) continue;
            // With rate 30 a roll of 30 succeeds and 31 fails; rate 0 cannot succeed, since rolls
            // start at 1. An id listed twice gets a second roll.
            if (p.rate >= EngineRandom.Range(1, 101))
            {
                _redied = true;
                return;
            }
        }
    }

    /// <summary>
    /// The delay starts at the first poll after loading has closed, not at the roll.
    /// </summary>
    public override bool CheckReadied() => Mission.LoadingClosed && _redied;
}

/// <summary>Every listed trigger has finished its action.</summary>
public sealed class MtcTriggerFinish : MtcBase
{
    public new sealed class Param : MtcBase.Param
    {
        public int[]? trigger;
    }

    private MissionTrigger?[]? _triggers;

    public static MtcTriggerFinish Create(float delay, int[] triggerList) => new() { Params = new Param { delay = delay, trigger = triggerList } };

    public override void Init()
    {
        base.Init();
        var p = (Param)Params;
        // Without a list no triggers are stored, and CheckReadied gives false on a missing array.
        if (p.trigger is null)
        {
            Dbg.LogError("TriggerFinish param format error");
            return;
        }
        _triggers = new MissionTrigger?[p.trigger.Length];
        for (var i = 0; i < p.trigger.Length; i++)
        {
            // An unknown id is logged but keeps its null slot, which holds the condition back for
            // good.
            _triggers[i] = OwnerMission?.FindTrigger(p.trigger[i]);
            if (_triggers[i] is null) Dbg.LogError(string.Format(CultureInfo.InvariantCulture, "can not find trigger : {0}", p.trigger[i]));
        }
    }

    public override bool CheckReadied()
    {
        // An empty list counts as not ready, unlike in MtcKillMonster.
        if (_triggers is not { Length: > 0 }) return false;
        // For a MonsterSpawn, Finished concerns the creation of its monsters, not their deaths, so
        // this can pass while they are alive.
        foreach (var t in _triggers)
            if (t is not { Finished: true }) return false;
        return true;
    }

    public override void OnDestroy() => _triggers = null;
}
