using System.Collections;
using Engine.Routines;
using Engine.Timing;

namespace Game;

/// <summary>
/// One-shot timers on real time, each game its own. Any thread may create a timer on a game's queue; callbacks
/// run on the main thread in the timer tick after all frame updates. Equal due times fire in creation order. A delay counts from the
/// last tick, so a delay of 0 fires at the end of the current frame.
/// </summary>
public static class TimerUtility
{
    /// <summary>
    /// One game's timers. Work off the main thread takes its game's queue while on the main thread (see
    /// <see cref="Current"/>) and creates its timers there, so no other thread reads the current game.
    /// </summary>
    public sealed class TimerQueue
    {
        private readonly object _gate = new();
        private readonly List<TimerSlot> _timerList = new(64);
        private readonly Queue<TimerSlot> _taskPool = new(32);
        private readonly List<TimerSlot> _due = new(32);
        private float _cachedRealtime = Time.RealtimeSinceStartup;

        internal TimerQueue() { }

        /// <summary>The real time of the last tick, in seconds since start-up.</summary>
        public float CachedRealtime => Volatile.Read(ref _cachedRealtime);

        public int PendingCount
        {
            get { lock (_gate) return _timerList.Count; }
        }

        public int FreeCount
        {
            get { lock (_gate) return _taskPool.Count; }
        }

        /// <summary>Creates a timer; callable from any thread.</summary>
        public TimerTask Create(float delayTime, TimerAction callBack)
        {
            lock (_gate)
            {
                var slot = TakeFree();
                slot.ActionTime = CachedRealtime + delayTime;
                slot.Callback = callBack;
                slot.Pending = true;
                var index = BinaryChopUtility<TimerSlot>.BinaryChop(slot, _timerList, static s => s.ActionTime);
                _timerList.Insert(index, slot);
                return new TimerTask(slot);
            }
        }

        internal void AddFree(int count)
        {
            lock (_gate)
                for (var i = 0; i < count; i++) _taskPool.Enqueue(new TimerSlot());
        }

        internal TimerTask TakeFreeTask()
        {
            lock (_gate) return new TimerTask(TakeFree());
        }

        internal void Recycle(TimerTask task)
        {
            if (task.Slot is null || task.Slot.Generation != task.Generation) return;
            lock (_gate)
            {
                _timerList.Remove(task.Slot);
                Release(task.Slot);
            }
        }

        internal void Remove(TimerTask task)
        {
            if (task.Slot is null || task.Slot.Generation != task.Generation) return;
            lock (_gate)
            {
                if (_timerList.Remove(task.Slot)) Drop(task.Slot);
            }
        }

        internal void Clear()
        {
            lock (_gate)
            {
                foreach (var s in _timerList) Drop(s);
                _timerList.Clear();
            }
        }

        internal void Tick()
        {
            _due.Clear();
            lock (_gate)
            {
                var now = Time.RealtimeSinceStartup;
                Volatile.Write(ref _cachedRealtime, now);
                var due = 0;
                while (due < _timerList.Count && _timerList[due].ActionTime <= now) due++;
                for (var i = 0; i < due; i++) _due.Add(_timerList[i]);
                _timerList.RemoveRange(0, due);
            }
            if (_due.Count == 0) return;
            for (var i = 0; i < _due.Count; i++)
            {
                var slot = _due[i];
                slot.Pending = false;
                var cb = slot.Callback;
                if (cb is null) continue;
                try { cb(); }
                catch (Exception e) { Dbg.LogError("Timer OnAction Exception:" + e); }
            }
            lock (_gate)
                for (var i = 0; i < _due.Count; i++) Release(_due[i]);
            _due.Clear();
        }

        private TimerSlot TakeFree() => _taskPool.Count > 0 ? _taskPool.Dequeue() : new TimerSlot();

        private void Release(TimerSlot slot)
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
    }

    /// <summary>The current game's timers; main thread only.</summary>
    public static TimerQueue Current => GameContext.Current.Timers;

    /// <summary>The real time of the last tick, in seconds since start-up.</summary>
    public static float cached_realtimeSinceStartup => Current.CachedRealtime;

    public static int PendingCount => Current.PendingCount;

    public static int FreeCount => Current.FreeCount;

    /// <summary>Creates a timer of the current game. The comment names the timer for readers only.</summary>
    public static TimerTask CreateTimerTask(float delayTime, TimerAction callBack, string? comment = null)
    {
        _ = comment;
        return Current.Create(delayTime, callBack);
    }

    /// <summary>Adds new free tasks to the pool.</summary>
    public static void InitTimerTaskPool(int initCount) => Current.AddFree(initCount);

    /// <summary>The oldest free task, or a new one when the pool is empty.</summary>
    public static TimerTask GetTimerFreeTask() => Current.TakeFreeTask();

    /// <summary>Puts a task at the end of the pool; a stale handle recycles nothing.</summary>
    public static void RecycleTimerTask(TimerTask task) => Current.Recycle(task);

    /// <summary>Removes one pending task; it is dropped, not pooled.</summary>
    public static void ClearTimerTask(TimerTask timerTask) => Current.Remove(timerTask);

    /// <summary>Forgets every pending timer; its tasks are dropped, not pooled.</summary>
    public static void Clear() => Current.Clear();

    /// <summary>The timer tick: fires every task due by now, in order, outside the lock.</summary>
    public static void OnUpdate() => Current.Tick();

    /// <summary>Calls back after a delay of scaled game time, through a routine on the root object; cannot be cancelled.</summary>
    public static void CreateTimerTask2(float delayTime, TimerAction callBack) => GlobalCoroutine.Start?.Invoke(Delay(delayTime, callBack));

    private static IEnumerator Delay(float delayTime, TimerAction callBack)
    {
        yield return new WaitForSeconds(delayTime);
        callBack();
    }

    public static void OnApplicationFocus(bool bFocus) => _ = bFocus;

    public static void PrintDebugInfo() { }
}
