namespace Game;

/// <summary>
/// The healing of one used item, spread over its cure time in steps of at most a second on real-time timers,
/// up to its cap as a share of the character's base maximum hit points. A task ends at its time or its cap, and
/// also when its character is gone or dead, or the battle is cleared.
/// </summary>
public sealed class CureHpTask
{
    // This game's own, so hosts side by side keep theirs apart.
    private sealed class State
    {
        public readonly List<CureHpTask> taskList = [];
        public SkarnBagData? tempData;
    }

    private static State S => GameState<State>.Current;

    public static List<CureHpTask> taskList => S.taskList;

    /// <summary>The medicine whose timed use is running, counted as healing on its way.</summary>
    public static SkarnBagData? tempData { get => S.tempData; set => S.tempData = value; }

    public bool Finished;
    public BattleGroundItemDeploy? mDeploy;
    public Character? mCharacter;
    public float curTime;
    public float maxTime;
    public float waveAddHp;

    private CureHpTask(BattleGroundItemDeploy row, Character character)
    {
        mDeploy = row;
        mCharacter = character;
    }

    /// <summary>Heals at once for a row without cure time, else starts a task whose first step comes after a second (or the whole shorter time).</summary>
    public static void Create(BattleGroundItemDeploy row, Character character)
    {
        var task = new CureHpTask(row, character);
        if (row.cureTime <= 0f)
        {
            task.waveAddHp = row.addHp;
            task.CureStep(task.StepLength());
            return;
        }
        task.maxTime = row.cureTime;
        task.waveAddHp = row.addHp / row.cureTime;
        taskList.Add(task);
        task.Schedule();
    }

    /// <summary>The share this task will still heal.</summary>
    public float GetLeftCureHp() => (maxTime - curTime) * waveAddHp;

    /// <summary>The share of hit points on its way from the running tasks and the pending medicine, cut to the largest cap.</summary>
    public static float GetTotalVirtualHpPercent()
    {
        if (taskList.Count == 0 && tempData is null) return 0f;
        var cap = 0f;
        var add = 0f;
        if (tempData?.ItemDeploy is { } pending)
        {
            cap = pending.maxHp;
            add = pending.addHp;
        }
        foreach (var task in taskList)
        {
            if (task.mDeploy is { } row) cap = MathF.Max(cap, row.maxHp);
            add += task.GetLeftCureHp();
        }
        var f = GamePlayer.activeCharacter is { } own && own ? ConsumableDataAction.HpFraction(own) : 0f;
        return add + f > cap ? cap - f : add;
    }

    public static void AddTempVirtualHp(SkarnBagData data) => tempData = data;

    public static void RemoveTempVirtualHp() => tempData = null;

    /// <summary>The battle is over: no task heals any more and no medicine is pending.</summary>
    public static void ClearAll()
    {
        foreach (var task in taskList) task.Finished = true;
        taskList.Clear();
        tempData = null;
    }

    private float StepLength()
    {
        var d = maxTime - curTime;
        if (d > 1f) return 1f;
        if (d > 0f) return d;
        return curTime <= 0f && maxTime <= 0f ? 1f : float.MaxValue;
    }

    private void Schedule() => TimerUtility.CreateTimerTask(StepLength(), Tick, "cure hp");

    private void Tick()
    {
        if (Finished || !taskList.Contains(this)) return;
        if (mCharacter is not { } c || !c || c.inDie)
        {
            Stop();
            return;
        }
        var step = StepLength();
        CureStep(step);
        curTime += step;
        if (curTime >= maxTime || Finished) Stop();
        else Schedule();
    }

    private void Stop()
    {
        Finished = true;
        taskList.Remove(this);
    }

    private void CureStep(float step)
    {
        if (mCharacter is not { } c || !c || mDeploy is not { } row) return;
        var attr = c.AttrMgr;
        var f = ConsumableDataAction.HpFraction(c);
        var cap = row.maxHp;
        var baseMax = attr.GetOriginMaxHp();
        if (f >= cap)
        {
            Finished = true;
            return;
        }
        if (waveAddHp > cap - f)
        {
            attr.CureHp(MathF.Ceiling((cap - f) * baseMax), c, false, eDamageType.normal);
            Finished = true;
            return;
        }
        attr.CureHp(MathF.Ceiling(waveAddHp * baseMax * step), c, false, eDamageType.normal);
    }
}
