using System.Collections;
using Engine.Routines;
using Engine.Timing;

namespace Game;

/// <summary>
/// One-shot timers on real time. Any thread may create a timer; callbacks run on the main thread in the
/// timer tick after all frame updates. Equal due times fire in creation order. A delay counts from the
/// last tick, so a delay of 0 fires at the end of the current frame.
/// </summary>
public static class TimerUtility
{
    private static readonly object _gate = new();
    private static readonly List<TimerSlot> _timerList = new(64);
    private static readonly Queue<TimerSlot> _taskPool = new(32);
    private static readonly List<TimerSlot> cancheList = new(32);
    private static float _cachedRealtime = Time.RealtimeSinceStartup;

    /// <summary>The real time of the last tick, in seconds since start-up.</summary>
    public static float cached_realtimeSinceStartup => Volatile.Read(ref _cachedRealtime);

    public static int PendingCount
    {
        get { lock (_gate) return _timerList.Count; }
    }

    public static int FreeCount
    {
        get { lock (_gate) return _taskPool.Count; }
    }

    /// <summary>Creates a timer; callable from any thread. The comment names the timer for readers only.</summary>
    public static TimerTask CreateTimerTask(float delayTime, TimerAction callBack, string? comment = null)
    {
        _ = comment;
        lock (_gate)
        {
            var slot = TakeFree();
            slot.ActionTime = cached_realtimeSinceStartup + delayTime;
            slot.Callback = callBack;
            slot.Pending = true;
            var index = BinaryChopUtility<TimerSlot>.BinaryChop(slot, _timerList, static s => s.ActionTime);
            _timerList.Insert(index, slot);
            return new TimerTask(slot);
        }
    }

    /// <summary>Adds new free tasks to the pool.</summary>
    public static void InitTimerTaskPool(int initCount)
    {
        lock (_gate)
            for (var i = 0; i < initCount; i++) _taskPool.Enqueue(new TimerSlot());
    }

    /// <summary>The oldest free task, or a new one when the pool is empty.</summary>
    public static TimerTask GetTimerFreeTask()
    {
        lock (_gate) return new TimerTask(TakeFree());
    }

    /// <summary>Puts a task at the end of the pool; a stale handle recycles nothing.</summary>
    public static void RecycleTimerTask(TimerTask task)
    {
        if (task.Slot is null || task.Slot.Generation != task.Generation) return;
        lock (_gate)
        {
            _timerList.Remove(task.Slot);
            Release(task.Slot);
        }
    }

    /// <summary>Removes one pending task; it is dropped, not pooled.</summary>
    public static void ClearTimerTask(TimerTask timerTask)
    {
        if (timerTask.Slot is null || timerTask.Slot.Generation != timerTask.Generation) return;
        lock (_gate)
        {
            if (_timerList.Remove(timerTask.Slot)) Drop(timerTask.Slot);
        }
    }

    /// <summary>Forgets every pending timer; its tasks are dropped, not pooled.</summary>
    public static void Clear()
    {
        lock (_gate)
        {
            foreach (var s in _timerList) Drop(s);
            _timerList.Clear();
        }
    }

    /// <summary>The timer tick: fires every task due by now, in order, outside the lock.</summary>
    public static void OnUpdate()
    {
        cancheList.Clear();
        lock (_gate)
        {
            var now = Time.RealtimeSinceStartup;
            Volatile.Write(ref _cachedRealtime, now);
            var due = 0;
            while (due < _timerList.Count && _timerList[due].ActionTime <= now) due++;
            for (var i = 0; i < due; i++) cancheList.Add(_timerList[i]);
            _timerList.RemoveRange(0, due);
        }
        if (cancheList.Count == 0) return;
        for (var i = 0; i < cancheList.Count; i++)
        {
            var slot = cancheList[i];
            slot.Pending = false;
            var cb = slot.Callback;
            if (cb is null) continue;
            try { cb(); }
            catch (Exception e) { Dbg.LogError("Timer OnAction Exception:" + e); }
        }
        lock (_gate)
            for (var i = 0; i < cancheList.Count; i++) Release(cancheList[i]);
        cancheList.Clear();
    }

    /// <summary>Calls back after a delay of scaled game time, through a routine on the root object; cannot be cancelled.</summary>
    public static void CreateTimerTask2(float delayTime, TimerAction callBack) => GlobalCoroutine.Start?.Invoke(Delay(delayTime, callBack));

    private static IEnumerator Delay(float delayTime, TimerAction callBack)
    {
        yield return new WaitForSeconds(delayTime);
        callBack();
    }

    public static void OnApplicationFocus(bool bFocus) => _ = bFocus;

    public static void PrintDebugInfo() { }

    private static TimerSlot TakeFree() => _taskPool.Count > 0 ? _taskPool.Dequeue() : new TimerSlot();

    private static void Release(TimerSlot slot)
    {
        Drop(slot);
        _taskPool.Enqueue(slot);
    }

    private static void Drop(TimerSlot slot)
    {
        slot.Generation++;
        slot.Callback = null;
        slot.Pending = false;
    }

    /// <summary>Empties the pending list and the pool and restarts the tick clock (a fresh engine in tests).</summary>
    internal static void ResetForHost()
    {
        lock (_gate)
        {
            foreach (var s in _timerList) Drop(s);
            _timerList.Clear();
            _taskPool.Clear();
            Volatile.Write(ref _cachedRealtime, Time.RealtimeSinceStartup);
        }
    }
}
